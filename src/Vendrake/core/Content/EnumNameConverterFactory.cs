using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vendrake.Content;

/// <summary>
/// Reads enumerations by their exact member name only ("Loop", never "1", "loop" or 1). Smaller than the
/// serializer's own enumeration converter, whose per-type setup is a large part of the cost of a cold load.
/// </summary>
internal sealed class EnumNameConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(Converter<>).MakeGenericType(typeToConvert))!;

    private sealed class Converter<T> : JsonConverter<T>
        where T : struct, Enum
    {
        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            // Without a message the serializer says which type was expected, and the loader adds what it found.
            if (reader.TokenType != JsonTokenType.String || reader.GetString() is not { } name || !Enum.IsDefined(typeof(T), name))
            {
                throw new JsonException();
            }

            return (T)Enum.Parse(typeof(T), name);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content is read, never written.");
    }
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vendrake.Content;

/// <summary>
/// Reads every value whose type is an asset kind (or a base of one) as a reference: the id of an asset that the
/// session has already created. A missing or mistyped target is reported and read as null, so the rest of the
/// asset is still checked.
/// </summary>
internal sealed class ContentReferenceConverterFactory(ContentLoadSession session) : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => session.IsReferenceType(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
        (JsonConverter)Activator.CreateInstance(typeof(ReferenceConverter<>).MakeGenericType(typeToConvert), session)!;

    private sealed class ReferenceConverter<T>(ContentLoadSession session) : JsonConverter<T>
        where T : class
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int id))
            {
                throw new JsonException($"expected the id of a {typeof(T).Name} (an integer)");
            }

            return (T?)session.ResolveReference(id, typeof(T));
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content is read, never written.");
    }
}

using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vendrake.Content;

/// <summary>
/// Reads floating-point fields, refusing numbers too large for the field: the serializer would store them as
/// infinity, which no rule can use.
/// </summary>
internal static class FiniteNumberConverter
{
    internal sealed class ForFloat : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
            {
                throw OutOfRange(ref reader);
            }

            return value;
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);
    }

    internal sealed class ForDouble : JsonConverter<double>
    {
        public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetDouble(out double value) || !double.IsFinite(value))
            {
                throw OutOfRange(ref reader);
            }

            return value;
        }

        public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options) =>
            writer.WriteNumberValue(value);
    }

    private static JsonException OutOfRange(ref Utf8JsonReader reader) => reader.TokenType == JsonTokenType.Number
        ? new JsonException($"expected a number, found the number {Encoding.UTF8.GetString(reader.ValueSpan)}, which is out of range")
        : new JsonException();
}

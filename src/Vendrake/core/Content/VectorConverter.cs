using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vendrake.Content;

/// <summary>
/// Reads vectors as lists of finite numbers in axis order: a 2-vector as [x, y], a 3-vector as [x, y, z]. A list of
/// another length, a value that is no number or a number out of range is refused with what was expected.
/// </summary>
internal static class VectorConverter
{
    internal sealed class ForVector2 : JsonConverter<Vector2>
    {
        public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> axes = stackalloc float[2];
            ReadAxes(ref reader, axes, "[x, y]");
            return new Vector2(axes[0], axes[1]);
        }

        public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content is read, never written.");
    }

    internal sealed class ForVector3 : JsonConverter<Vector3>
    {
        public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            Span<float> axes = stackalloc float[3];
            ReadAxes(ref reader, axes, "[x, y, z]");
            return new Vector3(axes[0], axes[1], axes[2]);
        }

        public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options) =>
            throw new NotSupportedException("Content is read, never written.");
    }

    private static void ReadAxes(ref Utf8JsonReader reader, scoped Span<float> axes, string shape)
    {
        string expected = $"expected a list of {axes.Length} numbers {shape}";
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException(expected);
        }

        int count = 0;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            if (reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out float value) || !float.IsFinite(value))
            {
                throw new JsonException($"{expected}; item {count + 1} is not a number in range");
            }

            if (count == axes.Length)
            {
                throw new JsonException($"{expected}; found more");
            }

            axes[count++] = value;
        }

        if (count != axes.Length)
        {
            throw new JsonException($"{expected}; found {count}");
        }
    }
}

using System.Buffers;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Vendrake.Content;

/// <summary>
/// Checks the text of a content file around the parser: before it, that the bytes are UTF-8 (a leading byte order
/// mark is allowed and skipped); after it, that every escaped text decodes. Either fault is named with its place
/// instead of failing deep inside the reading of a value.
/// </summary>
internal static class ContentText
{
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>The problem with the bytes, or null when they are UTF-8; <paramref name="start"/> skips the mark.</summary>
    public static string? CheckEncoding(ReadOnlySpan<byte> bytes, out int start)
    {
        start = bytes.StartsWith(Utf8Mark) ? Utf8Mark.Length : 0;
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || bytes.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            return "the file is UTF-16 text; save it as UTF-8";
        }

        ReadOnlySpan<byte> text = bytes[start..];
        if (Utf8.IsValid(text))
        {
            return null;
        }

        int index = 0;
        while (Rune.DecodeFromUtf8(text[index..], out _, out int consumed) == OperationStatus.Done)
        {
            index += consumed;
        }

        return $"the file is not UTF-8 text: invalid bytes at {Place(text, index)}; save it as UTF-8";
    }

    /// <summary>The problem with an escaped text or field name (a lone surrogate such as "\uD800"), or null.</summary>
    public static string? CheckEscapes(ReadOnlySpan<byte> json, JsonReaderOptions options)
    {
        var reader = new Utf8JsonReader(json, options);
        while (reader.Read())
        {
            if (reader.TokenType is JsonTokenType.String or JsonTokenType.PropertyName && reader.ValueIsEscaped)
            {
                try
                {
                    reader.GetString();
                }
                catch (InvalidOperationException)
                {
                    return $"the text at {Place(json, (int)reader.TokenStartIndex)} holds a lone surrogate escape (\\uD800-\\uDFFF), which is no character";
                }
            }
        }

        return null;
    }

    private static string Place(ReadOnlySpan<byte> text, int index)
    {
        ReadOnlySpan<byte> before = text[..index];
        int line = before.Count((byte)'\n') + 1;
        int position = index - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"line {line}, position {position}";
    }
}

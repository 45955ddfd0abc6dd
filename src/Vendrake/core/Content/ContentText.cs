using System.Buffers;
using System.Text;
using System.Text.Unicode;

namespace Vendrake.Content;

/// <summary>
/// Checks that a content file is UTF-8 text before it is parsed, so text in another encoding is named as such
/// instead of failing deep inside the parser. A leading UTF-8 byte order mark is allowed and skipped.
/// </summary>
internal static class ContentText
{
    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    /// <summary>The problem with the bytes, or null when they are UTF-8; <paramref name="start"/> skips the mark.</summary>
    public static string? Check(ReadOnlySpan<byte> bytes, out int start)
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

        ReadOnlySpan<byte> before = text[..index];
        int line = before.Count((byte)'\n') + 1;
        int position = index - (before.LastIndexOf((byte)'\n') + 1) + 1;
        return $"the file is not UTF-8 text: invalid bytes at line {line}, position {position}; save it as UTF-8";
    }
}

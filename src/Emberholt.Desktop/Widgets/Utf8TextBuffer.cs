using System.Text;

namespace Emberholt.Desktop.Widgets;

/// <summary>
/// A null-terminated UTF-8 copy of one label's characters at a time, written into one reused buffer, so drawing
/// and measuring labels allocates nothing however often their texts change (counters, damage numbers).
/// </summary>
internal sealed class Utf8TextBuffer
{
    private byte[] _bytes = new byte[64];

    /// <summary>The characters as UTF-8 with a terminating zero; valid until the next call.</summary>
    public byte[] Encode(ReadOnlySpan<char> characters)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(characters.Length) + 1;
        if (needed > _bytes.Length)
            _bytes = new byte[Math.Max(needed, _bytes.Length * 2)];
        var written = Encoding.UTF8.GetBytes(characters, _bytes);
        _bytes[written] = 0;
        return _bytes;
    }
}

using System.Text;

namespace Emberholt.Desktop.Widgets;

/// <summary>
/// Null-terminated UTF-8 copies of label texts, so drawing and measuring them each frame allocates nothing
/// once a text has been seen. Emptied when it grows large, so ever-changing texts cannot pile up.
/// </summary>
internal sealed class Utf8TextCache
{
    private const int MaxEntries = 512;

    private readonly Dictionary<string, byte[]> _bytes = new(StringComparer.Ordinal);

    public byte[] Get(string text)
    {
        if (_bytes.TryGetValue(text, out var bytes))
            return bytes;
        if (_bytes.Count >= MaxEntries)
            _bytes.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _bytes[text] = bytes;
        return bytes;
    }
}

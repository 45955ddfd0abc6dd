/*
 * Gathers text in a fixed buffer for Raylib, which reads up to a zero byte. Callers Clear, chain
 * Appends and then Draw. Both Appends keep one byte spare for that zero, so content stops at 511
 * bytes.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>A reusable UTF-8 line of text, built and drawn each frame without allocating.</summary>
internal sealed unsafe class TextLine
{
    private readonly byte[] _bytes = new byte[512];
    private int _length;

    public TextLine Clear()
    {
        _length = 0;
        return this;
    }

    public TextLine Append(ReadOnlySpan<char> text)
    {
        var room = _bytes.Length - 1 - _length;
        // Drops characters from the end until the rest fits: with 2 bytes left, "né" is cut to
        // "n".
        var take = text.Length;
        while (take > 0 && Encoding.UTF8.GetByteCount(text[..take]) > room) take--;
        _length += Encoding.UTF8.GetBytes(text[..take], _bytes.AsSpan(_length, room));
        return this;
    }

    public TextLine Append(int value)
    {
        // A number that doesn't fit is left out whole.
        if (value.TryFormat(_bytes.AsSpan(_length, _bytes.Length - 1 - _length), out var written, default,
                CultureInfo.InvariantCulture))
            _length += written;
        return this;
    }

    public void Draw(Font font, Vector2 position, float size, Raylib_cs.Color color)
    {
        _bytes[_length] = 0;
        fixed (byte* text = _bytes) Raylib.DrawTextEx(font, (sbyte*)text, position, size, size / 16f, color);
    }
}

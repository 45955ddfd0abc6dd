using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>A line of text placed in its rect by <see cref="Alignment"/>; it lets pointer input through by default.</summary>
public sealed class Label() : Graphic(blocksRaycasts: false)
{
    private string? _text = string.Empty;
    private char[] _characters = [];
    private int _length;

    /// <summary>
    /// The text shown. After <see cref="SetText"/> it is made from the label's characters when first read, so a
    /// label written that way allocates only where something asks for its string.
    /// </summary>
    public string Text
    {
        get => _text ??= new string(_characters, 0, _length);
        set => _text = value;
    }

    /// <summary>The characters shown, whichever way they were given; what drawing and measuring read.</summary>
    public ReadOnlySpan<char> Characters => _text is not null ? _text.AsSpan() : _characters.AsSpan(0, _length);

    /// <summary>
    /// Shows a copy of <paramref name="characters"/>, kept in the label's own buffer: a text that changes often (a
    /// counter) needs no new string each time. The same characters as shown change nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> characters)
    {
        if (characters.SequenceEqual(Characters))
            return;
        if (characters.Length > _characters.Length)
            _characters = new char[Math.Max(characters.Length, Math.Max(16, _characters.Length * 2))];
        characters.CopyTo(_characters);
        _length = characters.Length;
        _text = null;
    }

    /// <summary>
    /// Makes room for <paramref name="count"/> characters in the label's buffer now, so a label made ahead (a pooled
    /// damage number) allocates nothing when it is first written, however late that is.
    /// </summary>
    public void ReserveCharacters(int count)
    {
        if (count > _characters.Length)
            Array.Resize(ref _characters, count);
    }

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// A thin edge drawn round the glyphs, faded with the text, so it reads over a busy background; transparent
    /// (the default) draws none.
    /// </summary>
    public Color Outline { get; set; } = Color.Transparent;
}

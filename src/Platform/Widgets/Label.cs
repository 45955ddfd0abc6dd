using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>A line of text placed in its rect by <see cref="Alignment"/>; it lets pointer input through by default.</summary>
public sealed class Label() : Graphic(blocksRaycasts: false)
{
    public string Text { get; set; } = string.Empty;

    /// <summary>Glyph height in canvas units.</summary>
    public float FontSize { get; set; } = 24f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>
    /// A thin edge drawn round the glyphs, faded with the text, so it reads over a busy background; transparent
    /// (the default) draws none.
    /// </summary>
    public Color Outline { get; set; } = Color.Transparent;
}

using Raylib_cs;

namespace Emberholt.Desktop.Tests;

/// <summary>
/// The glyph advances of the window's font, read from its file without a window, and the width of a line as the
/// renderer lays it out: the advances scaled from the rasterised size, plus the spacing of a sixteenth of the size
/// between characters.
/// </summary>
internal sealed unsafe class FontMetrics
{
    private readonly Dictionary<int, int> _advances = [];

    private FontMetrics(string path)
    {
        Path = path;
        var data = File.ReadAllBytes(path);
        var codepoints = SystemFont.Codepoints.ToArray();
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, SystemFont.BaseSize, wanted, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null, $"The font {path} could not be read.");
            for (var i = 0; i < codepoints.Length; i++) _advances[glyphs[i].Value] = glyphs[i].AdvanceX;
            Raylib.UnloadFontData(glyphs, codepoints.Length);
        }
    }

    public string Path { get; }

    /// <summary>The first font the window would use; fails when none is installed, since the built-in one needs a window.</summary>
    public static FontMetrics ForWindow()
    {
        var path = SystemFont.InstalledFiles().FirstOrDefault();
        Assert.True(path is not null, "No TrueType font the window uses is installed (the fonts-dejavu-core package gives one).");
        return new FontMetrics(path);
    }

    public float Width(string text, float size)
    {
        var advance = 0;
        var characters = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            advance += _advances.GetValueOrDefault(rune.Value, _advances['?']);
            characters++;
        }

        return characters == 0 ? 0f : advance * size / SystemFont.BaseSize + (characters - 1) * size / 16f;
    }
}

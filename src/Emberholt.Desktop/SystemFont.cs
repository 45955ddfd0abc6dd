using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>A TrueType font from the system's usual places, or the graphics library's built-in font.</summary>
internal sealed class SystemFont : IDisposable
{
    /// <summary>Rasterised at this height; drawn smaller or larger with smooth filtering.</summary>
    public const int BaseSize = 32;

    private static readonly string[] s_candidates =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Regular.ttf",
        "/usr/share/fonts/noto/NotoSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    /// <summary>
    /// The characters rasterised: ASCII, Latin-1 and Latin Extended-A, Greek, Cyrillic and the common
    /// typographic marks (dashes, curly quotes, bullet, ellipsis, the narrow no-break space of French
    /// punctuation, euro), enough for European languages. Only these can be drawn, so every shipped text
    /// must keep to them.
    /// </summary>
    private static readonly int[] s_codepoints = BuildCodepoints(
        (0x20, 0x7E), (0xA0, 0x17F), (0x370, 0x3FF), (0x400, 0x482), (0x48A, 0x4FF),
        (0x2010, 0x2027), (0x202F, 0x202F), (0x20AC, 0x20AC), (0x2122, 0x2122));

    private readonly bool _loaded;

    private SystemFont(Font font, bool loaded, string source)
    {
        Font = font;
        _loaded = loaded;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>The font file in use, or "built-in".</summary>
    public string Source { get; }

    /// <summary>True when <paramref name="codepoint"/> is one of the characters rasterised, so texts using it can be drawn.</summary>
    public static bool Covers(int codepoint) => Array.BinarySearch(s_codepoints, codepoint) >= 0;

    /// <summary>The font files found, in the order they are tried.</summary>
    public static IEnumerable<string> InstalledFiles() => s_candidates.Where(File.Exists);

    /// <summary>The characters rasterised, in ascending order.</summary>
    public static ReadOnlySpan<int> Codepoints => s_codepoints;

    public static SystemFont Load()
    {
        foreach (var path in InstalledFiles())
        {
            var font = Raylib.LoadFontEx(path, BaseSize, s_codepoints, s_codepoints.Length);
            if (!Raylib.IsFontValid(font) || font.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            return new SystemFont(font, true, path);
        }

        return new SystemFont(Raylib.GetFontDefault(), false, "built-in");
    }

    private static int[] BuildCodepoints(params (int First, int Last)[] ranges)
    {
        var codepoints = new List<int>();
        foreach (var (first, last) in ranges)
            for (var c = first; c <= last; c++) codepoints.Add(c);
        return codepoints.ToArray();
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadFont(Font);
    }
}

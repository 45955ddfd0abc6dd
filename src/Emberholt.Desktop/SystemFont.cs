using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// A TrueType font from the system's usual places, or the graphics library's built-in font. A font file's glyphs
/// come with grown copies of themselves in the same texture (<see cref="Outline"/>), so an outlined text is two
/// passes of one draw call's texture rather than five. The glyphs are rasterised apart from the upload
/// (<see cref="Prepare"/>), so a cold start can do it while the window opens.
/// </summary>
internal sealed unsafe class SystemFont : IDisposable
{
    /// <summary>Rasterised at this height; drawn smaller or larger with smooth filtering.</summary>
    public const int BaseSize = 32;

    /// <summary>
    /// How far an outline reaches beyond its glyph, at the base size: about an eleventh of the text's height, as far
    /// as four diagonal copies a fourteenth of the height away reach on average.
    /// </summary>
    public const float OutlineRadius = BaseSize / 11f;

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

    private readonly GlyphSheet? _sheet;

    private SystemFont(Font font, Font? outline, GlyphSheet? sheet, string source)
    {
        Font = font;
        Outline = outline;
        _sheet = sheet;
        Source = source;
    }

    public Font Font { get; }

    /// <summary>
    /// The font's glyphs grown by <see cref="OutlineRadius"/> all round, at the same places (null for the built-in
    /// font): drawn in the outline's colour under a text at the text's own position, they outline it.
    /// </summary>
    public Font? Outline { get; }

    /// <summary>The font file in use, or "built-in".</summary>
    public string Source { get; }

    /// <summary>True when <paramref name="codepoint"/> is one of the characters rasterised, so texts using it can be drawn.</summary>
    public static bool Covers(int codepoint) => Array.BinarySearch(s_codepoints, codepoint) >= 0;

    /// <summary>The font files found, in the order they are tried.</summary>
    public static IEnumerable<string> InstalledFiles() => s_candidates.Where(File.Exists);

    /// <summary>The characters rasterised, in ascending order.</summary>
    public static ReadOnlySpan<int> Codepoints => s_codepoints;

    /// <summary>Rasterises the first usable font file found, with its outline; needs no window, so any thread may call it.</summary>
    public static GlyphSheet? Prepare()
    {
        foreach (var path in InstalledFiles())
            if (GlyphSheet.Rasterise(path, BaseSize, s_codepoints, OutlineRadius) is { } sheet) return sheet;
        return null;
    }

    /// <summary>Uploads a prepared sheet as the two fonts sharing one texture; without one, the built-in font.</summary>
    public static SystemFont Load(GlyphSheet? sheet)
    {
        if (sheet is null) return new SystemFont(Raylib.GetFontDefault(), null, null, "built-in");
        var texture = Raylib.LoadTextureFromImage(sheet.Image);
        sheet.ReleaseImage();
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = sheet.Count, GlyphPadding = GlyphSheet.DrawnMargin, Texture = texture, Recs = sheet.Recs,
            Glyphs = sheet.Glyphs,
        };
        if (!Raylib.IsFontValid(font))
        {
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
            sheet.Release();
            return new SystemFont(Raylib.GetFontDefault(), null, null, "built-in");
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var outline = font;
        outline.Recs = sheet.Recs + sheet.Count;
        outline.Glyphs = sheet.Glyphs + sheet.Count;
        return new SystemFont(font, outline, sheet, sheet.Path);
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
        if (_sheet is null) return;
        Raylib.UnloadTexture(Font.Texture);
        _sheet.Release();
    }
}

using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// A TrueType font from the system's usual places, or the graphics library's built-in font. A font file's glyphs
/// come with grown copies of themselves in the same texture (<see cref="Outline"/>), so an outlined text is two
/// passes of one draw call's texture rather than five.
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

    // The graphics library's own spacing round each glyph in the texture, so smooth filtering never bleeds.
    private const int GlyphPadding = 4;

    // Pixels a grown glyph gains on each side.
    private static readonly int s_outlineReach = (int)MathF.Ceiling(OutlineRadius + 0.5f);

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

    private SystemFont(Font font, Font? outline, string source)
    {
        Font = font;
        Outline = outline;
        _loaded = outline is not null;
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

    public static SystemFont Load()
    {
        foreach (var path in InstalledFiles())
            if (LoadWithOutline(path) is { } font) return font;

        return new SystemFont(Raylib.GetFontDefault(), null, "built-in");
    }

    /// <summary>The file's glyphs and their grown copies packed into one texture, or null when the file gives none.</summary>
    private static SystemFont? LoadWithOutline(string path)
    {
        var data = File.ReadAllBytes(path);
        var count = s_codepoints.Length;
        GlyphInfo* plain;
        fixed (byte* file = data)
        fixed (int* codepoints = s_codepoints)
            plain = Raylib.LoadFontData(file, data.Length, BaseSize, codepoints, count, FontType.Default);
        if (plain is null) return null;

        // The plain glyphs first, then the grown ones: one array the two fonts share, the images now belonging to it.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(2 * count * sizeof(GlyphInfo)));
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = plain[i];
            glyphs[count + i] = Grown(plain[i]);
        }

        Raylib.MemFree(plain);
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, 2 * count, BaseSize, GlyphPadding, 0);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs,
        };
        if (!Raylib.IsFontValid(font))
        {
            Release(font);
            return null;
        }

        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var outline = font;
        outline.Recs = recs + count;
        outline.Glyphs = glyphs + count;
        return new SystemFont(font, outline, path);
    }

    /// <summary>
    /// A glyph's coverage spread over a disc of <see cref="OutlineRadius"/> with a soft rim, on an image larger by the
    /// reach on each side and placed that much up and to the left, advancing as the glyph does.
    /// </summary>
    private static GlyphInfo Grown(GlyphInfo glyph)
    {
        var reach = s_outlineReach;
        var source = glyph.Image;
        int width = source.Width + 2 * reach, height = source.Height + 2 * reach;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        var from = (byte*)source.Data;
        for (var y = 0; y < source.Height; y++)
        for (var x = 0; x < source.Width; x++)
        {
            var coverage = from[y * source.Width + x];
            if (coverage == 0) continue;
            for (var dy = -reach; dy <= reach; dy++)
            for (var dx = -reach; dx <= reach; dx++)
            {
                var rim = Math.Clamp(OutlineRadius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                var value = (byte)(coverage * rim);
                ref var target = ref pixels[(y + reach + dy) * width + x + reach + dx];
                if (value > target) target = value;
            }
        }

        return new GlyphInfo
        {
            Value = glyph.Value,
            OffsetX = glyph.OffsetX - reach,
            OffsetY = glyph.OffsetY - reach,
            // A glyph that gives no advance moves on by its picture's width; the grown one must move on as far.
            AdvanceX = glyph.AdvanceX != 0 ? glyph.AdvanceX : source.Width,
            Image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale },
        };
    }

    /// <summary>Frees a font made by <see cref="LoadWithOutline"/>: its texture, both glyph sets' images, the glyphs and the places.</summary>
    private static void Release(Font font)
    {
        if (font.Texture.Id != 0) Raylib.UnloadTexture(font.Texture);
        for (var i = 0; i < 2 * font.GlyphCount; i++) Raylib.UnloadImage(font.Glyphs[i].Image);
        Raylib.MemFree(font.Glyphs);
        Raylib.MemFree(font.Recs);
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
        if (_loaded) Release(Font);
    }
}

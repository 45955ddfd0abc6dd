using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// A font file's glyphs at one size followed by grown copies of them (the outline), and the image that packs both:
/// all made in memory without the window, so any thread may make it. The glyphs and their places stay with the
/// fonts that use them; the image goes once uploaded.
/// </summary>
internal sealed unsafe class GlyphSheet
{
    /// <summary>Spacing round each glyph in the image, so smooth filtering never bleeds into a neighbour.</summary>
    public const int Padding = 4;

    /// <summary>
    /// How far a glyph's quad reaches past its glyph: one texel is all that smooth filtering draws from; the rest
    /// of the spacing is empty, and drawing it would only cost fill.
    /// </summary>
    public const int DrawnMargin = 1;

    private GlyphSheet(string path, int count, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        Path = path;
        Count = count;
        Glyphs = glyphs;
        Recs = recs;
        Image = image;
    }

    public string Path { get; }

    /// <summary>Glyphs of each set: the plain ones come first, the grown ones after them in the same order.</summary>
    public int Count { get; }

    public GlyphInfo* Glyphs { get; }

    /// <summary>Where each glyph of both sets lies in <see cref="Image"/>.</summary>
    public Rectangle* Recs { get; }

    public Image Image { get; private set; }

    /// <summary>The file's glyphs for <paramref name="codepoints"/> and their copies grown by <paramref name="radius"/>, or null when the file gives none.</summary>
    public static GlyphSheet? Rasterise(string path, int size, int[] codepoints, float radius)
    {
        var data = File.ReadAllBytes(path);
        var count = codepoints.Length;
        GlyphInfo* plain;
        fixed (byte* file = data)
        fixed (int* wanted = codepoints)
            plain = Raylib.LoadFontData(file, data.Length, size, wanted, count, FontType.Default);
        if (plain is null) return null;

        // One array for both sets; the plain glyphs' images now belong to it.
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(2 * count * sizeof(GlyphInfo)));
        var rim = Rim(radius, out var reach);
        for (var i = 0; i < count; i++)
        {
            glyphs[i] = plain[i];
            glyphs[count + i] = Grown(plain[i], rim, reach);
        }

        Raylib.MemFree(plain);
        Rectangle* recs;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, 2 * count, size, Padding, 0);
        return new GlyphSheet(path, count, glyphs, recs, image);
    }

    public void ReleaseImage()
    {
        Raylib.UnloadImage(Image);
        Image = default;
    }

    /// <summary>Frees the glyphs of both sets, their images and their places (and the image if it is still here).</summary>
    public void Release()
    {
        if (Image.Data is not null) ReleaseImage();
        for (var i = 0; i < 2 * Count; i++) Raylib.UnloadImage(Glyphs[i].Image);
        Raylib.MemFree(Glyphs);
        Raylib.MemFree(Recs);
    }

    /// <summary>
    /// A glyph's coverage spread over the rim's disc, on an image larger by the reach on each side and placed that
    /// much up and to the left, advancing as the glyph does.
    /// </summary>
    private static GlyphInfo Grown(GlyphInfo glyph, (int Dx, int Dy, int Weight)[] rim, int reach)
    {
        var source = glyph.Image;
        int width = source.Width + 2 * reach, height = source.Height + 2 * reach;
        var pixels = (byte*)Raylib.MemAlloc((uint)(width * height));
        new Span<byte>(pixels, width * height).Clear();
        var from = (byte*)source.Data;
        for (var y = 0; y < source.Height; y++)
        for (var x = 0; x < source.Width; x++)
        {
            int coverage = from[y * source.Width + x];
            if (coverage == 0) continue;
            var centre = pixels + (y + reach) * width + x + reach;
            foreach (var (dx, dy, weight) in rim)
            {
                var value = (byte)(coverage * weight / 255);
                ref var target = ref centre[dy * width + dx];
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

    /// <summary>The disc a pixel spreads over: each offset with its share of the coverage, 255 inside and less on the soft rim.</summary>
    private static (int Dx, int Dy, int Weight)[] Rim(float radius, out int reach)
    {
        reach = (int)MathF.Ceiling(radius + 0.5f);
        var rim = new List<(int, int, int)>();
        for (var dy = -reach; dy <= reach; dy++)
        for (var dx = -reach; dx <= reach; dx++)
        {
            var weight = (int)MathF.Round(255f * Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f));
            if (weight > 0) rim.Add((dx, dy, weight));
        }

        return rim.ToArray();
    }
}

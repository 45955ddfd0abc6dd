/*
 * Builds atlases from small painted canvases and checks the packed result: where regions lie,
 * which pixels they hold, how names are looked up and what size a sprite has in the world. Several
 * tests share one fixture, built from a table of sizes, that returns the atlas together with the
 * source canvases so pixels can be compared. Small helpers read a pixel from the atlas bytes and
 * widen a rectangle to test the space around it. Builders and atlases are made anew for each test,
 * so none affects another.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class AtlasBuilderTests
{
    /// <summary>Mixed sizes, including ones wider than tall and a single pixel, each painted a distinct colour.</summary>
    private static readonly (string Name, int Width, int Height)[] Fixture =
    [
        ("hero", 20, 24), ("tile", 64, 64), ("coin", 12, 12), ("dot", 1, 1), ("banner", 90, 10),
        ("tall", 6, 70), ("bat", 24, 16), ("gem", 10, 14), ("rock", 22, 16), ("a", 33, 33), ("b", 33, 33),
    ];

    /// <summary>
    /// Adds the canvases in table order, which keeps the input the same on each call; the layout
    /// test relies on that when it builds twice.
    /// </summary>
    private static (SpriteAtlas Atlas, Dictionary<string, SpriteCanvas> Canvases) BuildFixture()
    {
        var builder = new AtlasBuilder();
        var canvases = new Dictionary<string, SpriteCanvas>();
        for (var i = 0; i < Fixture.Length; i++)
        {
            var (name, width, height) = Fixture[i];
            var canvas = new SpriteCanvas(width, height);
            // The index shifts red up and green down by 20, from (0, 255) for the first entry to
            // (200, 55) for the eleventh. Index 12 is the last that fits in a byte; beyond it the
            // casts would wrap. Alpha 200 makes a lost or forced alpha show up.
            canvas.Clear(new Color((byte)(20 * i), (byte)(255 - 20 * i), 90, 200));
            // Gives the pictures a fully transparent corner as well, so both kinds of alpha are
            // compared. The 1 x 1 "dot" ends up wholly transparent.
            canvas.SetPixel(0, 0, Color.Transparent);
            canvases[name] = canvas;
            builder.Add(name, canvas, new Vector2(0.5f, 0f));
        }

        return (builder.Build(), canvases);
    }

    [Fact]
    public void Every_sprite_is_packed_inside_the_atlas_with_its_size_and_nothing_overlaps()
    {
        var (atlas, _) = BuildFixture();

        var regions = new List<(string, PixelRect)>();
        foreach (var (name, width, height) in Fixture)
        {
            var sprite = atlas.Get(name);
            Assert.Equal((width, height), (sprite.Rect.Width, sprite.Rect.Height));
            Assert.Equal((width, height), (sprite.SilhouetteRect.Width, sprite.SilhouetteRect.Height));
            regions.Add((name, sprite.Rect));
            regions.Add((name + " silhouette", sprite.SilhouetteRect));
        }

        // The built-in white patch and disc take up space like the sprites and must keep the same
        // distance: 11 pictures, 11 silhouettes and these two make 24 regions.
        regions.Add(("white", atlas.White.Rect));
        regions.Add(("disc", atlas.Disc.Rect));
        var bounds = new PixelRect(0, 0, atlas.Width, atlas.Height);
        for (var i = 0; i < regions.Count; i++)
        {
            Assert.True(bounds.Contains(regions[i].Item2), $"{regions[i].Item1} lies outside the atlas");
            // Widening one rectangle of the pair by the full padding is enough to demand that gap
            // between them, and it works the same whichever of the two is widened, so each pair is
            // checked once.
            var padded = Grow(regions[i].Item2, AtlasBuilder.Padding);
            for (var j = i + 1; j < regions.Count; j++)
                Assert.False(padded.Overlaps(regions[j].Item2), $"{regions[i].Item1} touches {regions[j].Item1}");
        }

        // Silhouettes belong to their sprite and are not listed on their own, so the count is 11 +
        // 2.
        Assert.Equal(Fixture.Length + 2, atlas.Sprites.Count);
        Assert.True(IsPowerOfTwo(atlas.Width) && IsPowerOfTwo(atlas.Height), $"{atlas.Width}x{atlas.Height}");
    }

    [Fact]
    public void Pictures_are_copied_as_painted_and_silhouettes_are_white_with_the_same_alpha()
    {
        var (atlas, canvases) = BuildFixture();

        foreach (var (name, canvas) in canvases)
        {
            var sprite = atlas.Get(name);
            for (var y = 0; y < canvas.Height; y++)
            for (var x = 0; x < canvas.Width; x++)
            {
                var painted = canvas.GetPixel(x, y);
                Assert.Equal(painted, PixelAt(atlas, sprite.Rect.X + x, sprite.Rect.Y + y));
                var white = PixelAt(atlas, sprite.SilhouetteRect.X + x, sprite.SilhouetteRect.Y + y);
                Assert.Equal(painted.A, white.A);
                // Colour is compared only where something is visible; for transparent silhouette
                // pixels just the alpha is fixed, by the line above.
                if (white.A > 0) Assert.Equal(Color.White with { A = white.A }, white);
            }
        }
    }

    [Fact]
    public void The_white_patch_samples_white_even_at_its_edges_and_the_disc_is_round()
    {
        var (atlas, _) = BuildFixture();

        // One pixel beyond the patch must be white too, because filtered sampling at the edge of
        // the rectangle can blend in its neighbours.
        var white = Grow(atlas.White.Rect, 1);
        for (var y = white.Y; y < white.Bottom; y++)
        for (var x = white.X; x < white.Right; x++)
            Assert.Equal(Color.White, PixelAt(atlas, x, y));

        var disc = atlas.Disc.Rect;
        // A corner of the disc's square lies outside the circle and must be clear, while the
        // middle must be solid white.
        Assert.Equal(0, PixelAt(atlas, disc.X, disc.Y).A);
        Assert.Equal(Color.White, PixelAt(atlas, disc.X + disc.Width / 2, disc.Y + disc.Height / 2));
    }

    [Fact]
    public void Building_twice_gives_the_same_layout()
    {
        var first = BuildFixture().Atlas;
        var second = BuildFixture().Atlas;

        // The sequences are compared in order, so the listing order has to repeat along with the
        // rectangles.
        Assert.Equal(first.Sprites.Select(s => (s.Name, s.Rect)), second.Sprites.Select(s => (s.Name, s.Rect)));
        Assert.True(first.Pixels.SequenceEqual(second.Pixels));
    }

    [Fact]
    public void Names_are_unique_and_unknown_names_are_reported()
    {
        var builder = new AtlasBuilder();
        builder.Add("hero", new SpriteCanvas(2, 2), Vector2.Zero);

        Assert.Throws<ArgumentException>(() => builder.Add("hero", new SpriteCanvas(2, 2), Vector2.Zero));
        // The patch's own name is reserved from the start, before Build has run.
        Assert.Throws<ArgumentException>(() => builder.Add(SpriteAtlas.WhiteName, new SpriteCanvas(2, 2), Vector2.Zero));
        var atlas = builder.Build();
        // Two ways to look up a name: Find answers null for an unknown one, while Get throws and
        // puts the name in the message.
        Assert.Null(atlas.Find("villain"));
        var error = Assert.Throws<KeyNotFoundException>(() => atlas.Get("villain"));
        Assert.Contains("villain", error.Message);
    }

    [Fact]
    public void A_sprite_knows_its_world_size_from_its_pixels_per_unit()
    {
        var builder = new AtlasBuilder();
        builder.Add("hero", new SpriteCanvas(20, 24), new Vector2(0.5f, 0f), pixelsPerUnit: 16f);

        var hero = builder.Build().Get("hero");

        // Pixels divided by pixels per unit: 20 / 16 = 1.25 and 24 / 16 = 1.5.
        Assert.Equal(new Vector2(1.25f, 1.5f), hero.WorldSize);
        Assert.Equal(new Vector2(0.5f, 0f), hero.Pivot);
    }

    /// <summary>
    /// The bytes are stored row by row, four to a pixel in the order red, green, blue, alpha. In an
    /// atlas 128 wide, pixel (3, 2) starts at (2 * 128 + 3) * 4 = 1036.
    /// </summary>
    private static Color PixelAt(SpriteAtlas atlas, int x, int y)
    {
        var i = (y * atlas.Width + x) * 4;
        var p = atlas.Pixels;
        return new Color(p[i], p[i + 1], p[i + 2], p[i + 3]);
    }

    /// <summary>
    /// Moves the corner back by the amount and adds twice that to the size, so all four sides gain
    /// equally: (10, 10, 4, 4) grown by 1 is (9, 9, 6, 6).
    /// </summary>
    private static PixelRect Grow(PixelRect rect, int by) =>
        new(rect.X - by, rect.Y - by, rect.Width + 2 * by, rect.Height + 2 * by);

    /// <summary>
    /// Subtracting 1 flips the lowest set bit and those below it, so the AND is zero only when a
    /// single bit was set: 64 &amp; 63 = 0, but 96 &amp; 95 = 64. Zero would pass that test, hence
    /// the check for a positive value.
    /// </summary>
    private static bool IsPowerOfTwo(int value) => value > 0 && (value & (value - 1)) == 0;
}

using System.Numerics;
using Platform.Rendering;
using Raylib_cs;
using RenderColor = Platform.Rendering.Color;

namespace Emberholt.Desktop.Tests;

public sealed class PaintedBoundsTests
{
    private static readonly SpriteAtlas s_atlas = BuildFixture();

    private static SpriteAtlas BuildFixture()
    {
        var builder = new AtlasBuilder();
        // A 10x8 picture painted only in x 2..6, y 1..4; its corner pixel (6, 4) is barely visible, but painted.
        var margins = new SpriteCanvas(10, 8);
        margins.FillRect(2, 1, 4, 3, RenderColor.Hex(0x336699));
        margins.SetPixel(6, 4, RenderColor.White.WithAlpha(1f / 255f));
        builder.Add("margins", margins, new Vector2(0.5f, 0f));
        var full = new SpriteCanvas(4, 4);
        full.Clear(RenderColor.Hex(0x224422));
        builder.Add("full", full, new Vector2(0.5f, 0.5f));
        builder.Add("empty", new SpriteCanvas(6, 6), new Vector2(0.5f, 0.5f));
        return builder.Build();
    }

    [Theory]
    [InlineData("margins", 2, 1, 5, 4)]
    [InlineData("full", 0, 0, 4, 4)]
    public void A_picture_and_its_silhouette_are_bounded_by_their_painted_pixels(string name, int x, int y, int width, int height)
    {
        var sprite = s_atlas.Get(name);
        var bounds = new PaintedBounds(s_atlas);

        Assert.Equal(new PixelRect(sprite.Rect.X + x, sprite.Rect.Y + y, width, height), bounds.Of(sprite.Rect));
        Assert.Equal(new PixelRect(sprite.SilhouetteRect.X + x, sprite.SilhouetteRect.Y + y, width, height), bounds.Of(sprite.SilhouetteRect));
        // Asked again, the same answer.
        Assert.Equal(bounds.Of(sprite.Rect), bounds.Of(sprite.Rect));
    }

    [Fact]
    public void A_picture_with_nothing_painted_has_empty_bounds()
    {
        var bounds = new PaintedBounds(s_atlas);

        Assert.Equal(0, bounds.Of(s_atlas.Get("empty").Rect).Width);
        // A region off the atlas's edge is measured over the part inside it.
        Assert.Equal(0, bounds.Of(new PixelRect(s_atlas.Width - 2, s_atlas.Height - 2, 8, 8)).Width);
    }

    [Theory]
    [InlineData(100f, 50f, 30f, 24f, false)] // 3 window pixels a texel
    [InlineData(100f, 50f, 30f, 24f, true)]
    [InlineData(-7.5f, 13f, 23.3f, 17.9f, false)] // a fraction of a pixel a texel, off the window's corner
    [InlineData(-7.5f, 13f, 23.3f, 17.9f, true)]
    public void The_painted_part_lands_where_it_lay_in_the_whole_picture(float x, float y, float width, float height, bool flipX)
    {
        var region = s_atlas.Get("margins").Rect;
        var part = new PaintedBounds(s_atlas).Of(region);
        var whole = new Rectangle(x, y, width, height);

        var placed = PaintedBounds.Place(whole, region, part, flipX);

        Assert.Equal(whole.Width / region.Width * part.Width, placed.Width, 3);
        Assert.Equal(whole.Height / region.Height * part.Height, placed.Height, 3);
        // Every point of the placed quad shows the texel the whole quad shows there.
        foreach (var (u, v) in new[] { (0.01f, 0.01f), (0.5f, 0.5f), (0.99f, 0.3f), (0.2f, 0.99f) })
        {
            var point = new Vector2(placed.X + u * placed.Width, placed.Y + v * placed.Height);
            Assert.Equal(Texel(whole, region, point, flipX), Texel(placed, part, point, flipX));
        }
    }

    /// <summary>The atlas texel a window point of a quad drawn from <paramref name="source"/> samples.</summary>
    private static (int X, int Y) Texel(Rectangle quad, PixelRect source, Vector2 point, bool flipX)
    {
        var across = (point.X - quad.X) / quad.Width;
        if (flipX) across = 1f - across;
        var down = (point.Y - quad.Y) / quad.Height;
        return ((int)MathF.Floor(source.X + across * source.Width), (int)MathF.Floor(source.Y + down * source.Height));
    }
}

/*
 * Checks how world positions become window pixels: neighbouring tiles must share their edges
 * exactly, and the camera point must land in the middle of the window. World y grows upwards and
 * window y downwards, so the tile with the lower world y has the larger window Y.
 */
using System.Numerics;

namespace Emberholt.Desktop.Tests;

public sealed class PixelGridTests
{
    private const float Tile = 4f;

    [Theory]
    [InlineData(1280, 720, 7.5f, 0f, 0f)]
    [InlineData(1279, 719, 7.5f, 0.37f, -2.11f)] // odd sizes: half a window is no whole pixel
    [InlineData(1100, 700, 7.5f, 3.3f, 1.9f)] // 46.67 pixels per unit: tile edges fall between pixels
    [InlineData(1280, 400, 7.5f, -13.71f, 20.02f)]
    [InlineData(640, 360, 3.3f, 5.55f, 5.55f)] // zoomed in
    [InlineData(3000, 361, 19f, -0.01f, 0.49f)] // zoomed out, very wide
    public void Tiles_that_meet_in_the_world_meet_on_screen_without_gap_or_overlap(int width, int height, float halfHeight, float eyeX, float eyeZ)
    {
        var grid = new PixelGrid(new Vector2(eyeX, eyeZ), halfHeight, width, height);
        var centre = new Vector2(0.5f, 0.5f);

        // Runs over both sides of the world's origin, where rounding towards zero would differ
        // from rounding down.
        for (var i = -4; i < 4; i++)
        {
            var here = grid.Quad(new Vector2((i + 0.5f) * Tile, 0.5f * Tile), new Vector2(Tile), centre);
            var right = grid.Quad(new Vector2((i + 1.5f) * Tile, 0.5f * Tile), new Vector2(Tile), centre);
            var below = grid.Quad(new Vector2((i + 0.5f) * Tile, -0.5f * Tile), new Vector2(Tile), centre);

            // Compared without tolerance, since even a small difference is a gap or an overlap.
            Assert.Equal(here.X + here.Width, right.X);
            Assert.Equal(here.Y + here.Height, below.Y);
            foreach (var edge in new[] { here.X, here.Y, here.Width, here.Height })
                Assert.Equal(MathF.Round(edge), edge);
            // At 1100x700 a tile is 4 * 700 / 15 = 186.67 pixels, so a width of 186 or 187 passes.
            Assert.InRange(here.Width, MathF.Floor(Tile * height / (2f * halfHeight)), MathF.Ceiling(Tile * height / (2f * halfHeight)));
        }
    }

    [Fact]
    public void The_camera_point_is_the_window_centre_and_the_pivot_places_the_quad()
    {
        var grid = new PixelGrid(new Vector2(10f, -4f), 7.5f, 1280, 720);

        Assert.Equal(new Vector2(640f, 360f), grid.Pixel(new Vector2(10f, -4f)));
        // Feet pivot: the quad stands above its point, centred on it.
        var quad = grid.Quad(new Vector2(10f, -4f), new Vector2(1f, 2f), new Vector2(0.5f, 0f));
        // The scale is 720 / 15 = 48 pixels a unit, so the quad is 48x96. Its left edge is 640 -
        // 24 = 616 and its top 360 - 96 = 264.
        Assert.Equal((616f, 264f, 48f, 96f), (quad.X, quad.Y, quad.Width, quad.Height));
    }
}

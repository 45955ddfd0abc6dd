/*
 * Checks the pixel painting of SpriteCanvas without a host or frames: each test draws on a small
 * canvas and reads pixels or their count back. Shapes are judged by pixel centres, which lie at
 * half coordinates, so pixel 5 has its centre at 5.5. The expected numbers follow from that.
 */
using System.Numerics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public sealed class SpriteCanvasTests
{
    private static readonly Color Red = Color.Hex(0xFF0000);

    [Theory]
    [InlineData("rect", 12)] // 4 x 3
    [InlineData("circle", 21)] // radius 2.5 around a pixel centre: a 5 x 5 block without its corners
    [InlineData("ring", 12)] // the same disc without its 3 x 3 core
    [InlineData("rounded", 20)] // 6 x 4 with radius 2: the four corner pixels cut
    [InlineData("triangle", 10)]
    public void Shapes_cover_the_pixels_whose_centres_they_contain(string shape, int pixels)
    {
        var canvas = new SpriteCanvas(10, 10);
        switch (shape)
        {
            case "rect": canvas.FillRect(1, 1, 4, 3, Red); break;
            case "circle": canvas.FillCircle(5.5f, 5.5f, 2.5f, Red); break;
            // The inner radius is 2.5 - 1 = 1.5, and the diagonal neighbours at 1.41 lie within
            // it, so nine pixels go: 21 - 9 = 12.
            case "ring": canvas.DrawRing(5.5f, 5.5f, 2.5f, 1f, Red); break;
            case "rounded": canvas.FillRoundedBox(1, 1, 6, 4, 2, Red); break;
            // The rows hold 4, 3, 2 and 1 centres inside the slanted edge and the fifth none: at y
            // = 4.5 the edge is at x = 0.4, short of the first centre at 0.5.
            case "triangle": canvas.FillPolygon([new(0, 0), new(4, 0), new(0, 5)], Red); break;
        }

        Assert.Equal(pixels, canvas.CountOpaquePixels());
    }

    [Fact]
    public void Painting_off_the_canvas_is_clipped()
    {
        var canvas = new SpriteCanvas(4, 4);

        canvas.FillCircle(0, 0, 3, Red);
        canvas.SetPixel(-1, 9, Red);

        Assert.Equal(Red, canvas.GetPixel(0, 0));
        Assert.Equal(0, canvas.GetPixel(3, 3).A);
        Assert.Throws<ArgumentOutOfRangeException>(() => canvas.GetPixel(4, 0));
    }

    [Fact]
    public void Half_transparent_paint_blends_over_what_is_there()
    {
        var canvas = new SpriteCanvas(2, 1);
        canvas.Clear(Color.Hex(0x0000FF));

        // Half of 255 rounds to 128 red and leaves 127 of the blue; with alpha 0 the second pixel
        // stays as it was.
        canvas.BlendPixel(0, 0, Red.WithAlpha(0.5f));
        canvas.BlendPixel(1, 0, Red.WithAlpha(0f));

        Assert.Equal(new Color(128, 0, 127), canvas.GetPixel(0, 0));
        Assert.Equal(Color.Hex(0x0000FF), canvas.GetPixel(1, 0));
    }

    [Fact]
    public void A_gradient_runs_from_its_start_colour_to_its_end_colour()
    {
        var canvas = new SpriteCanvas(1, 11);

        // Start and end sit on the centres of the first and last pixel; pixel 5 is at 5.5,
        // halfway, and 127.5 rounds up to 128.
        canvas.FillRect(0, 0, 1, 11, Brush.Vertical(Color.Black, 0.5f, Color.White, 10.5f));

        Assert.Equal(Color.Black, canvas.GetPixel(0, 0));
        Assert.Equal(new Color(128, 128, 128), canvas.GetPixel(0, 5));
        Assert.Equal(Color.White, canvas.GetPixel(0, 10));
    }

    [Fact]
    public void An_outline_surrounds_the_opaque_pixels_and_a_flip_mirrors_them()
    {
        var canvas = new SpriteCanvas(5, 5);
        canvas.SetPixel(1, 2, Red);

        // Only the four direct neighbours are painted, so one pixel becomes five and the diagonal
        // (0, 1) stays clear. The flip sends x to 4 - x: 1 to 3 and 0 to 4.
        canvas.Outline(Color.Black);
        var flipped = canvas.FlippedHorizontally();

        Assert.Equal(5, canvas.CountOpaquePixels());
        Assert.Equal(Color.Black, canvas.GetPixel(0, 2));
        Assert.Equal(Color.Black, canvas.GetPixel(1, 1));
        Assert.Equal(0, canvas.GetPixel(0, 1).A);
        Assert.Equal(Red, flipped.GetPixel(3, 2));
        Assert.Equal(Color.Black, flipped.GetPixel(4, 2));
    }

    [Fact]
    public void A_line_covers_its_length_with_its_thickness()
    {
        var canvas = new SpriteCanvas(10, 3);

        // The centres from 1.5 to 8.5, both ends included, are eight pixels.
        canvas.DrawLine(new Vector2(1.5f, 1.5f), new Vector2(8.5f, 1.5f), 1f, Red);

        Assert.Equal(8, canvas.CountOpaquePixels());
        Assert.Equal(Red, canvas.GetPixel(1, 1));
        Assert.Equal(Red, canvas.GetPixel(8, 1));
    }
}

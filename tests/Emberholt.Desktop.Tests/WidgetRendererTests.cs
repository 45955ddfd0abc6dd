using System.Numerics;
using Emberholt.Desktop.Widgets;
using Raylib_cs;

namespace Emberholt.Desktop.Tests;

public sealed class WidgetRendererTests
{
    private static readonly Vector2 Window = new(1280f, 720f);

    [Theory]
    [InlineData(100f, 100f, 40f, 7f, true)] // inside
    [InlineData(-39.5f, 100f, 40f, 7f, true)] // half a pixel in past the left edge
    [InlineData(1279.5f, 713.5f, 40f, 7f, true)] // the bottom-right corner's last pixel
    [InlineData(-40f, 100f, 40f, 7f, false)] // ends on the left edge
    [InlineData(1280f, 100f, 40f, 7f, false)] // starts on the right edge
    [InlineData(100f, -7f, 40f, 7f, false)] // above the window
    [InlineData(100f, 720f, 40f, 7f, false)] // below it
    [InlineData(100f, 100f, 0f, 7f, false)] // a health bar's empty fill
    [InlineData(100f, 100f, 40f, 0f, false)]
    public void Only_rectangles_that_cover_some_of_the_window_are_drawn(float x, float y, float width, float height, bool shows) =>
        Assert.Equal(shows, WidgetRenderer.Shows(new Rectangle(x, y, width, height), Window));
}

using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// The window the widgets live in, in pixels. The desktop back end keeps <see cref="Size"/> in step with
/// the window; headless runs and tests set it themselves.
/// </summary>
public static class WidgetScreen
{
    public static readonly Vector2 DefaultSize = new(1280, 720);

    public static Vector2 Size { get; set; } = DefaultSize;

    /// <summary>The part of the window that is safe for interface content; the whole window on desktop.</summary>
    public static WidgetRect SafeArea => new(0, 0, Size.X, Size.Y);
}

using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// The window the widgets live in, in pixels, kept per host so every new host starts at the default size.
/// The desktop back end keeps <see cref="Size"/> in step with the window; headless runs and tests set it.
/// </summary>
public static class WidgetScreen
{
    public static readonly Vector2 DefaultSize = new(1280, 720);

    public static Vector2 Size
    {
        get => Host.Current?.GetModule<ScreenState>().Size ?? DefaultSize;
        set
        {
            var state = (Host.Current ?? throw new InvalidOperationException("The window size belongs to a host; none is running.")).GetModule<ScreenState>();
            // The back end writes the size every frame; only a new one moves the rects.
            if (RectTransform.SameBits(state.Size, value))
                return;
            state.Size = value;
            RectTransform.InvalidateAllLayouts();
        }
    }

    /// <summary>The part of the window that is safe for interface content; the whole window on desktop.</summary>
    public static WidgetRect SafeArea => new(0, 0, Size.X, Size.Y);

    private sealed class ScreenState : IHostModule
    {
        public Vector2 Size = DefaultSize;

        public void Attach(Host host)
        {
        }
    }
}

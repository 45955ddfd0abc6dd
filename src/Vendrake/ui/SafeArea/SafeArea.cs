using System.Numerics;
using Platform;
using Platform.Widgets;

namespace Vendrake.UI;

/// <summary>
/// Keeps <see cref="Content"/> inside the part of the window the device declares safe, shrunk further by the
/// offset providers in list order. It fits at start and whenever a provider notifies a change, not otherwise.
/// The content's anchors are fractions of the window, which is the pixel rect of every root canvas.
/// </summary>
public class SafeArea : Component
{
    private RectTransform? _content;
    private readonly List<SafeAreaOffsetProvider?> _offsetProviders = new();

    /// <summary>The rect fitted to the safe area (scene data).</summary>
    public RectTransform? Content
    {
        get => _content;
        set => _content = value;
    }

    /// <summary>Extra insets, applied in list order; empty entries are skipped (scene data).</summary>
    public List<SafeAreaOffsetProvider?> OffsetProviders => _offsetProviders;

    public void ApplySafeArea()
    {
        if (_content is null)
            return;
        var window = WidgetScreen.Size;
        // A window with no area has nothing to fit into; dividing by it would give anchors that are not numbers.
        if (!(window.X > 0f) || !(window.Y > 0f))
            return;
        var safe = WidgetScreen.SafeArea;
        var min = safe.Min;
        var max = safe.Max;
        foreach (var provider in _offsetProviders)
        {
            if (provider is null)
                continue;
            var offset = provider.Offset;
            min += new Vector2(offset.Left, offset.Bottom);
            max -= new Vector2(offset.Right, offset.Top);
        }
        _content.AnchorMin = min / window;
        _content.AnchorMax = max / window;
    }

    protected override void OnStart()
    {
        ApplySafeArea();
        foreach (var provider in _offsetProviders)
        {
            if (provider is not null)
                provider.OnChanged += ApplySafeArea;
        }
    }

    protected override void OnDestroyed()
    {
        foreach (var provider in _offsetProviders)
        {
            if (provider is not null)
                provider.OnChanged -= ApplySafeArea;
        }
    }
}

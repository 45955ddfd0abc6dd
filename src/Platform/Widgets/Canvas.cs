using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// The root of a widget tree. A root canvas (one with no canvas above it) covers the whole window: its rect is
/// the window size divided by <see cref="Scale"/>. Canvases nested in another canvas lay out like any rect and
/// draw in their place in the parent's sibling order.
/// </summary>
public sealed class Canvas : Component
{
    private float _scale = 1f;
    private RectTransform? _rectTransform;

    // A canvas makes the canvases below it nested ones and can be the parent rect of rects laid out below it.
    public Canvas() => RectTransform.InvalidateAllLayouts();

    /// <summary>Pixels per canvas unit; only the root canvas's scale is used.</summary>
    public float Scale
    {
        get => _scale;
        set
        {
            if (!(value > 0f && float.IsFinite(value)))
                throw new ArgumentOutOfRangeException(nameof(value), "A canvas scale must be a positive number.");
            // The scaler writes the scale every frame; only a new one moves the rects.
            if (value == _scale)
                return;
            _scale = value;
            RectTransform.InvalidateAllLayouts();
        }
    }

    /// <summary>Root canvases draw in ascending sort order (later on top); equal orders keep scene order.</summary>
    public int SortOrder { get; set; }

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Ensure(SceneObject);

    public bool IsRootCanvas => FindParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var parent = FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
                root = parent;
            return root;
        }
    }

    /// <summary>The whole window in this canvas's units.</summary>
    public WidgetRect RootRect => new(0, 0, WidgetScreen.Size.X / _scale, WidgetScreen.Size.Y / _scale);

    /// <summary>Window pixels to canvas units; both have the origin bottom-left and y up.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / _scale;

    public Vector2 CanvasToScreen(Vector2 canvas) => canvas * _scale;

    protected override void OnEnable() => EnabledRegistry<Canvas>.For(SceneObject.Host).Add(this);

    protected override void OnDisable() => EnabledRegistry<Canvas>.For(SceneObject.Host).Remove(this);

    private Canvas? FindParentCanvas()
    {
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.SceneObject.TryGetComponent<Canvas>(out var canvas))
                return canvas;
        }
        return null;
    }
}

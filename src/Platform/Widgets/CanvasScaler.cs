using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// Keeps the scale of the canvas on its object in step with the window: the window against
/// <see cref="ReferenceSize"/> by the smaller of the two ratios, so a layout made for the reference size keeps its
/// proportions and stays inside any window, and never below <see cref="MinScale"/>, so text stays legible.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceSize = WidgetScreen.DefaultSize;
    private float _minScale = 0.5f;

    /// <summary>The window size the layout was made for, at scale 1.</summary>
    public Vector2 ReferenceSize
    {
        get => _referenceSize;
        set => _referenceSize = value.X > 0f && value.Y > 0f && float.IsFinite(value.X) && float.IsFinite(value.Y)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A reference size must be positive.");
    }

    public float MinScale
    {
        get => _minScale;
        set => _minScale = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A minimum scale must be a positive number.");
    }

    /// <summary>The scale for a window of <paramref name="window"/> pixels.</summary>
    public float ScaleFor(Vector2 window)
    {
        var scale = MathF.Min(window.X / _referenceSize.X, window.Y / _referenceSize.Y);
        return float.IsFinite(scale) && scale > _minScale ? scale : _minScale;
    }

    public void Apply()
    {
        if (TryGetComponent<Canvas>(out var canvas))
            canvas.Scale = ScaleFor(WidgetScreen.Size);
    }

    protected override void OnEnable() => Apply();

    // Before the frame's layout is read: the back end resizes the window between frames.
    protected override void OnUpdate() => Apply();
}

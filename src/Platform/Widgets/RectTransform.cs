using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// Lays a widget out inside its parent's rect. The anchors are fractions of the parent rect; the pivot is a
/// fraction of this rect. <see cref="SizeDelta"/> is the size beyond the span between the anchors, so with
/// equal anchors it is the size itself, and with stretched anchors 0 means "as big as the span".
/// <see cref="AnchoredPosition"/> places the pivot relative to the pivot-weighted point between the anchors.
/// A root canvas's rect is always the whole window; a rect with no rect above it lays out in the window.
/// </summary>
public sealed class RectTransform : Component
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    public Vector2 AnchorMin { get; set; } = Half;
    public Vector2 AnchorMax { get; set; } = Half;
    public Vector2 Pivot { get; set; } = Half;
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The laid-out rect in canvas units, computed from the parent rect each time it is read.</summary>
    public WidgetRect WorldRect
    {
        get
        {
            if (SceneObject.TryGetComponent<Canvas>(out var canvas) && canvas.IsRootCanvas)
                return canvas.RootRect;
            return Layout(ParentRect());
        }
    }

    /// <summary>The actual size; setting it adjusts <see cref="SizeDelta"/> for the current parent rect.</summary>
    public Vector2 Size
    {
        get => WorldRect.Size;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * ParentRect().Size;
    }

    /// <summary>Anchors to the parent's corners with no margin, so the rect always covers its parent.</summary>
    public void FillParent()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = Half;
        AnchoredPosition = Vector2.Zero;
        SizeDelta = Vector2.Zero;
    }

    /// <summary>Writes bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
            throw new ArgumentException("Four corners are written.", nameof(corners));
        var rect = WorldRect;
        corners[0] = new Vector2(rect.X, rect.Y);
        corners[1] = new Vector2(rect.X, rect.Y + rect.Height);
        corners[2] = new Vector2(rect.X + rect.Width, rect.Y + rect.Height);
        corners[3] = new Vector2(rect.X + rect.Width, rect.Y);
    }

    public WidgetRect Layout(WidgetRect parent)
    {
        var anchorMin = parent.Min + parent.Size * AnchorMin;
        var anchorMax = parent.Min + parent.Size * AnchorMax;
        var size = anchorMax - anchorMin + SizeDelta;
        var pivotPoint = Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        var min = pivotPoint - size * Pivot;
        return new WidgetRect(min.X, min.Y, size.X, size.Y);
    }

    internal static RectTransform Ensure(SceneObject sceneObject) =>
        sceneObject.TryGetComponent<RectTransform>(out var rect) ? rect : sceneObject.AddComponent<RectTransform>();

    private WidgetRect ParentRect()
    {
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.SceneObject.TryGetComponent<RectTransform>(out var rect))
                return rect.WorldRect;
            if (parent.SceneObject.TryGetComponent<Canvas>(out var canvas))
                return canvas.RectTransform.WorldRect;
        }
        return new WidgetRect(0, 0, WidgetScreen.Size.X, WidgetScreen.Size.Y);
    }
}

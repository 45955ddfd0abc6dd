using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// Lays a widget out inside its parent's rect. The anchors are fractions of the parent rect; the pivot is a
/// fraction of this rect. <see cref="SizeDelta"/> is the size beyond the span between the anchors, so with
/// equal anchors it is the size itself, and with stretched anchors 0 means "as big as the span".
/// <see cref="AnchoredPosition"/> places the pivot relative to the pivot-weighted point between the anchors.
/// A root canvas's rect is always the whole window; a rect with no rect above it lays out in the window.
/// The laid-out rect is cached: a change of a rect's own values marks it and every rect below it stale, as does a
/// move of its object or of an object above it (a new parent); a change of the window size or a canvas scale, or a
/// rect or canvas added anywhere, marks every rect stale. The next read lays the rect out from its parent's (cached)
/// rect with the same arithmetic as a walk up the chain, so cached and walked rects are equal to the bit.
/// </summary>
public sealed class RectTransform : Component, ITransformWatcher
{
    private static readonly Vector2 Half = new(0.5f, 0.5f);

    // Raised by the changes that can move any rect; a cached rect laid out in an earlier epoch is stale.
    private static long s_layoutEpoch;

    private Vector2 _anchorMin = Half;
    private Vector2 _anchorMax = Half;
    private Vector2 _pivot = Half;
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100, 100);

    // Invariant: a rect that is not fresh has no fresh rect below it, so marking stops at the first stale one.
    private WidgetRect _worldRect;
    private long _epoch;
    private bool _laidOut;
    private bool _watching;

    // A new rect (or canvas) can become the parent rect of rects already laid out below its object.
    public RectTransform() => InvalidateAllLayouts();

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>The laid-out rect in canvas units, laid out again only after a change that can move it.</summary>
    public WidgetRect WorldRect
    {
        get
        {
            if (!IsFresh)
                Refresh();
            return _worldRect;
        }
    }

    /// <summary>The actual size; setting it adjusts <see cref="SizeDelta"/> for the current parent rect.</summary>
    public Vector2 Size
    {
        get => WorldRect.Size;
        set => SizeDelta = value - (AnchorMax - AnchorMin) * ParentRect().Size;
    }

    private bool IsFresh => _laidOut && _epoch == Volatile.Read(ref s_layoutEpoch);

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

    /// <summary>Marks every cached rect stale, after a change of the window, a canvas scale or the set of rects.</summary>
    internal static void InvalidateAllLayouts() => Interlocked.Increment(ref s_layoutEpoch);

    /// <summary>Bits, not float equality: -0 and +0 (or two NaNs) are not the same value to the layout arithmetic.</summary>
    internal static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    internal static RectTransform Ensure(SceneObject sceneObject) =>
        sceneObject.TryGetComponent<RectTransform>(out var rect) ? rect : sceneObject.AddComponent<RectTransform>();

    void ITransformWatcher.OnTransformChanged() => MarkStale();

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (SameBits(field, value))
            return;
        field = value;
        MarkStale();
    }

    private void Refresh()
    {
        // Taken before laying out: the parent canvas's rect may be added on the way, which starts a new epoch, and
        // this rect is then laid out once more on its next read rather than kept on a stale stamp.
        var epoch = Volatile.Read(ref s_layoutEpoch);
        WatchTransform();
        _worldRect = SceneObject.TryGetComponent<Canvas>(out var canvas) && canvas.IsRootCanvas
            ? canvas.RootRect
            : Layout(ParentRect());
        _epoch = epoch;
        _laidOut = true;
    }

    // The transform tells its watchers of a move of itself or of anything above it (a new parent included) once,
    // then waits for a read of its world pose: reading it here arms it again for the next change.
    private void WatchTransform()
    {
        if (!_watching)
        {
            Transform.AddWatcher(this);
            _watching = true;
        }
        _ = Transform.Position;
    }

    private void MarkStale()
    {
        if (!IsFresh)
            return;
        _laidOut = false;
        MarkRectsBelowStale(Transform);
    }

    private static void MarkRectsBelowStale(Transform transform)
    {
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i);
            if (child.SceneObject.TryGetComponent<RectTransform>(out var rect))
                rect.MarkStale();
            else
                MarkRectsBelowStale(child);
        }
    }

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

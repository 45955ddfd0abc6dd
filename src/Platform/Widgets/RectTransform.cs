using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// Lays a widget out inside its parent's rect. The anchors are fractions of the parent rect; the pivot is a
/// fraction of this rect. <see cref="SizeDelta"/> is the size beyond the span between the anchors, so with
/// equal anchors it is the size itself, and with stretched anchors 0 means "as big as the span".
/// <see cref="AnchoredPosition"/> places the pivot relative to the pivot-weighted point between the anchors.
/// A root canvas's rect is always the whole window; a rect with no rect above it lays out in the window.
/// The laid-out rect is cached. It is stale after a change of its own values, a move of its object or of an object
/// above it (a new parent), a new layout of the rect it was laid out in, or a change of the window size, a canvas
/// scale or the set of rects and canvases. A write only marks the rect written; a read checks the chain of rects
/// above it and lays out again from the parent's (cached) rect with the same arithmetic as a walk up the chain, so
/// cached and walked rects are equal to the bit.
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

    private WidgetRect _worldRect;
    private long _epoch;
    private bool _laidOut;
    private bool _watching;
    // Raised at each layout, so the rects laid out in this one can tell that theirs is out of date.
    private int _layoutVersion;
    private RectTransform? _parentRect;
    private int _parentVersion;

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
            if (!IsFresh())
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

    void ITransformWatcher.OnTransformChanged() => _laidOut = false;

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (SameBits(field, value))
            return;
        field = value;
        _laidOut = false;
    }

    private bool IsFresh()
    {
        if (!_laidOut || _epoch != Volatile.Read(ref s_layoutEpoch))
            return false;
        var parent = _parentRect;
        return parent is null || (parent._layoutVersion == _parentVersion && parent.IsFresh());
    }

    private void Refresh()
    {
        // Taken before laying out: the parent canvas's rect may be added on the way, which starts a new epoch, and
        // this rect is then laid out once more on its next read rather than kept on a stale stamp.
        var epoch = Volatile.Read(ref s_layoutEpoch);
        WatchTransform();
        if (SceneObject.TryGetComponent<Canvas>(out var canvas) && canvas.IsRootCanvas)
        {
            _parentRect = null;
            _worldRect = canvas.RootRect;
        }
        else
        {
            var parent = FindParentRect();
            _worldRect = Layout(parent is null ? WindowRect : parent.WorldRect);
            _parentRect = parent;
            _parentVersion = parent?._layoutVersion ?? 0;
        }
        _layoutVersion++;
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

    private static WidgetRect WindowRect => new(0, 0, WidgetScreen.Size.X, WidgetScreen.Size.Y);

    private WidgetRect ParentRect() => FindParentRect() is { } parent ? parent.WorldRect : WindowRect;

    /// <summary>The rect this one lays out in: the nearest rect above it, or none for the window.</summary>
    private RectTransform? FindParentRect()
    {
        for (var parent = Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.SceneObject.TryGetComponent<RectTransform>(out var rect))
                return rect;
            if (parent.SceneObject.TryGetComponent<Canvas>(out var canvas))
                return canvas.RectTransform;
        }
        return null;
    }
}

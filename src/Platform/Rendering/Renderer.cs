using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Something the render stage draws while it is enabled and its object is active. An enabled renderer is listed
/// in its render world's <see cref="RenderIndex"/>, by where it can be seen when it says so.
/// </summary>
public abstract class Renderer : Component, ITransformWatcher
{
    private RenderWorld? _world;
    private int _sortingOrder;

    /// <summary>Lower orders draw first (further back); equal orders draw in hierarchy order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (value == _sortingOrder)
                return;
            _sortingOrder = value;
            _world?.Index.SortingOrderChanged(this);
        }
    }

    // Bookkeeping of the render index and of the draw order, kept by the render world.
    internal int IndexEntry = -1;
    internal int ComponentIndex;

    /// <summary>Whether the transform may have moved since the renderer last read its pose (set on every enable).</summary>
    private protected bool PoseStale = true;

    /// <summary>Whether anything of this renderer can show in the camera's visible ground area this frame.</summary>
    internal bool IsVisible(in ViewBounds view) => IsShown && (!TryGetReach(out var ground, out var reach) || view.Touches(ground, reach));

    /// <summary>Whether the renderer shows anything at all this frame, wherever it is.</summary>
    internal virtual bool IsShown => true;

    /// <summary>
    /// The ground point and the half side of a square around it outside which nothing of this renderer can show,
    /// worked out from its transform; false for renderers that do not know (the index then offers them every frame).
    /// A renderer that answers must call <see cref="BoundsChanged"/> when anything but its transform changes the answer.
    /// </summary>
    internal virtual bool TryGetReach(out Vector2 ground, out float reach)
    {
        ground = default;
        reach = 0f;
        return false;
    }

    /// <summary>Adds this renderer's quads for the frame.</summary>
    internal abstract void Emit(DrawList list, SpriteAtlas atlas);

    /// <summary>
    /// The one quad this renderer draws, for renderers that always draw exactly one while shown; the render stage
    /// keeps it until the transform moves or the renderer calls <see cref="BoundsChanged"/> or
    /// <see cref="LookChanged"/>. False for renderers whose quads are asked for by <see cref="Emit"/> every frame.
    /// </summary>
    internal virtual bool TryGetQuad(out DrawCommand quad)
    {
        quad = default;
        return false;
    }

    private protected void BoundsChanged() => _world?.Index.MarkMoved(this);

    /// <summary>Tells the render stage that whether the renderer shows, or its quad, changed for a reason other than its transform.</summary>
    private protected void LookChanged() => _world?.Index.LookChanged(this);

    void ITransformWatcher.OnTransformChanged()
    {
        PoseStale = true;
        _world?.Index.MarkMoved(this);
    }

    void ITransformWatcher.OnPlaceChanged() => _world?.Index.ForgetKey(this);

    protected sealed override void OnEnable()
    {
        _world = RenderWorld.Current;
        // Unwatched while disabled: whatever moved meanwhile went untold.
        PoseStale = true;
        ComponentIndex = SceneObject.ComponentList.IndexOf(this);
        _world.Add(this);
    }

    protected sealed override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}

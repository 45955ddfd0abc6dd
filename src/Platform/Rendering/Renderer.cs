namespace Platform.Rendering;

/// <summary>Something the render stage draws while it is enabled and its object is active.</summary>
public abstract class Renderer : Component
{
    /// <summary>Lower orders draw first (further back); equal orders draw in hierarchy order.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Position in this frame's hierarchy walk, the tie-break after <see cref="SortingOrder"/>.</summary>
    internal int HierarchyOrdinal;

    /// <summary>Whether anything of this renderer can show in the camera's visible ground area this frame.</summary>
    internal virtual bool IsVisible(in ViewBounds view) => true;

    /// <summary>Adds this renderer's quads for the frame.</summary>
    internal abstract void Emit(DrawList list, SpriteAtlas atlas);
}

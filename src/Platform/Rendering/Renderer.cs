namespace Platform.Rendering;

/// <summary>
/// Something the render stage draws while it is enabled and active. Renderers join the stage's registry when
/// they are enabled and leave it when disabled, so the stage never walks the hierarchy to find them.
/// </summary>
public abstract class Renderer : Component
{
    internal int RegistryIndex = -1;

    /// <summary>Lower orders draw first (further back).</summary>
    public int SortingOrder { get; set; }

    /// <summary>Adds this renderer's quads for the frame; <paramref name="view"/> is the camera's visible ground area.</summary>
    internal abstract void Emit(DrawList list, SpriteAtlas atlas, in ViewBounds view);

    internal int ComponentIndex()
    {
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (ReferenceEquals(components[i], this)) return i;
        return -1;
    }

    protected sealed override void OnEnable() => RenderWorld.Current.Add(this);

    protected sealed override void OnDisable() => RenderWorld.Current.Remove(this);
}

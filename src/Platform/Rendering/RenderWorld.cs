namespace Platform.Rendering;

/// <summary>
/// The rendering state of one host: the atlas sprites come from, the enabled cameras and bloom settings (they
/// join when enabled and leave when disabled, which also happens before destruction) and the draw list that
/// its render stage rebuilds every frame.
/// </summary>
public sealed class RenderWorld : IHostModule, IFrameSystem
{
    private Host? _host;
    private int _nextOrdinal;
    private readonly List<Camera> _cameras = [];
    private readonly List<BloomSettings> _blooms = [];

    /// <summary>The rendering state of the current host.</summary>
    public static RenderWorld Current => Host.Require().GetModule<RenderWorld>();

    /// <summary>The atlas every sprite comes from; until it is set the render stage draws nothing.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>What the last frame draws.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>The first enabled camera, in enable order.</summary>
    internal Camera? MainCamera => FirstEnabled(_cameras);

    void IHostModule.Attach(Host host)
    {
        _host = host;
        host.AddSystem(FrameStage.Render, this);
    }

    void IFrameSystem.RunStage(FrameStage stage)
    {
        if (stage == FrameStage.Render) Collect();
    }

    /// <summary>
    /// Rebuilds <see cref="DrawList"/>: one walk over the active scene's and then the persistent objects,
    /// depth first (parents before children, siblings in order), gives every enabled renderer that the camera
    /// can see its place in the hierarchy; those are then sorted by order and that place and asked for quads.
    /// </summary>
    public void Collect()
    {
        var camera = Camera.Main;
        DrawList.Begin(camera, FirstEnabled(_blooms));
        var atlas = Atlas;
        if (camera is null || atlas is null || _host is null) return;

        _nextOrdinal = 0;
        var view = camera.GroundBounds();
        CollectFrom(_host.Scenes.Active.Roots, view);
        CollectFrom(_host.Scenes.Persistent.Roots, view);
        DrawList.SortRenderers();
        foreach (var renderer in DrawList.Renderers) renderer.Emit(DrawList, atlas);
    }

    private void CollectFrom(SlotList<SceneObject> roots, in ViewBounds view)
    {
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform, view);
    }

    private void Visit(Transform transform, in ViewBounds view)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { IsActiveAndEnabled: true } renderer || !renderer.IsVisible(view)) continue;
            renderer.HierarchyOrdinal = _nextOrdinal++;
            DrawList.AddRenderer(renderer);
        }

        for (var i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i), view);
    }

    internal void Add(Camera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(Camera camera) => _cameras.Remove(camera);

    internal void Add(BloomSettings bloom)
    {
        if (!_blooms.Contains(bloom)) _blooms.Add(bloom);
    }

    internal void Remove(BloomSettings bloom) => _blooms.Remove(bloom);

    /// <summary>The first component of the list that is enabled and active, in enable order.</summary>
    internal static T? FirstEnabled<T>(List<T> components) where T : Component
    {
        for (var i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled) return components[i];
        return null;
    }
}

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
    /// depth first (parents before children, siblings in order), gives every enabled renderer its place in the
    /// hierarchy; renderers are then sorted by order and that place and asked for their quads.
    /// </summary>
    public void Collect()
    {
        var camera = Camera.Main;
        DrawList.Begin(camera, FirstEnabled(_blooms));
        var atlas = Atlas;
        if (camera is null || atlas is null || _host is null) return;

        _nextOrdinal = 0;
        CollectFrom(_host.Scenes.Active.Roots);
        CollectFrom(_host.Scenes.Persistent.Roots);
        DrawList.SortRenderers();

        var view = camera.GroundBounds();
        foreach (var renderer in DrawList.Renderers) renderer.Emit(DrawList, atlas, view);
    }

    private void CollectFrom(List<SceneObject> roots)
    {
        for (var i = 0; i < roots.Count; i++) Visit(roots[i].Transform);
    }

    private void Visit(Transform transform)
    {
        var obj = transform.SceneObject;
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer { IsActiveAndEnabled: true } renderer) continue;
            renderer.HierarchyOrdinal = _nextOrdinal++;
            DrawList.AddRenderer(renderer);
        }

        for (var i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i));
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

namespace Platform.Rendering;

/// <summary>
/// The rendering state of one host: the enabled renderers, cameras and bloom settings, the atlas they draw
/// from and the draw list that its render stage rebuilds every frame. Components join when enabled and leave
/// when disabled (which also happens before destruction), so the stage never walks the hierarchy.
/// </summary>
public sealed class RenderWorld : IHostModule, IFrameSystem
{
    private readonly List<Renderer> _renderers = [];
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

    void IHostModule.Attach(Host host) => host.AddSystem(FrameStage.Render, this);

    void IFrameSystem.RunStage(FrameStage stage)
    {
        if (stage == FrameStage.Render) Collect();
    }

    /// <summary>Rebuilds <see cref="DrawList"/> from the enabled renderers the main camera sees.</summary>
    public void Collect()
    {
        var camera = Camera.Main;
        DrawList.Begin(camera, FirstEnabled(_blooms));
        var atlas = Atlas;
        if (camera is null || atlas is null) return;

        for (var i = 0; i < _renderers.Count; i++)
            if (_renderers[i].IsActiveAndEnabled) DrawList.AddRenderer(_renderers[i]);
        DrawList.SortRenderers();

        var view = camera.GroundBounds();
        foreach (var renderer in DrawList.Renderers) renderer.Emit(DrawList, atlas, view);
    }

    internal void Add(Renderer renderer)
    {
        if (renderer.RegistryIndex >= 0) return;
        renderer.RegistryIndex = _renderers.Count;
        _renderers.Add(renderer);
    }

    internal void Remove(Renderer renderer)
    {
        var index = renderer.RegistryIndex;
        if (index < 0 || index >= _renderers.Count || !ReferenceEquals(_renderers[index], renderer)) return;
        var last = _renderers.Count - 1;
        _renderers[index] = _renderers[last];
        _renderers[index].RegistryIndex = index;
        _renderers.RemoveAt(last);
        renderer.RegistryIndex = -1;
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

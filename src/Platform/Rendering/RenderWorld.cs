using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The rendering state of one host: the atlas sprites come from, the enabled cameras and bloom settings (they
/// join when enabled and leave when disabled, which also happens before destruction), the index of enabled
/// renderers and the draw list that its render stage rebuilds every frame.
/// </summary>
public sealed class RenderWorld : IHostModule, IFrameSystem
{
    private Host? _host;
    private readonly List<Camera> _cameras = [];
    private readonly List<BloomSettings> _blooms = [];
    private readonly DrawOrder _order = new();
    // The active scene the kept draw keys were worked out with.
    private SceneInfo? _keyedScene;

    /// <summary>The rendering state of the current host.</summary>
    public static RenderWorld Current => Host.Require().GetModule<RenderWorld>();

    /// <summary>The atlas every sprite comes from; until it is set the render stage draws nothing.</summary>
    public SpriteAtlas? Atlas { get; set; }

    /// <summary>What the last frame draws.</summary>
    public DrawList DrawList { get; } = new();

    internal RenderIndex Index { get; } = new();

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
    /// Rebuilds <see cref="DrawList"/>: every enabled renderer of the active scene or of the objects kept across
    /// loads that the camera can see (only those the index files near the view are looked at), in order and then
    /// by their place in the hierarchy (depth first: parents before children, siblings in order, the active scene
    /// before the kept objects), then asked for quads. The order is last frame's, repaired: only renderers new to
    /// the view or whose place changed are sorted.
    /// </summary>
    public void Collect()
    {
        var camera = Camera.Main;
        DrawList.Begin(camera, FirstEnabled(_blooms));
        var atlas = Atlas;
        if (camera is null || atlas is null || _host is null) return;

        var view = camera.GroundBounds();
        var scenes = _host.Scenes;
        SceneInfo active = scenes.Active, kept = scenes.Persistent;
        if (active != _keyedScene)
        {
            Index.ForgetKeys();
            _keyedScene = active;
        }
        Index.Refresh();
        _order.Begin();
        // The finds come in entry order, the order the entries were made in: their kept states are read in memory
        // order, and a renderer that did not change is not read at all. The index holds live renderers only, and
        // tried each find's reach against the view already.
        var found = Index.Query(view);
        for (int word = 0; word < found.Length; word++)
        {
            for (ulong bits = found[word]; bits != 0; bits &= bits - 1)
            {
                int entry = (word << 6) | BitOperations.TrailingZeroCount(bits);
                if (Index.TryPrepare(entry, active, kept))
                    _order.Offer(entry, Index.RendererAt(entry), Index.StateAt(entry).Key);
            }
        }
        _order.Finish();
        var drawn = _order.Drawn;
        var slots = DrawList.RendererSlots(drawn.Length);
        for (int i = 0; i < drawn.Length; i++)
        {
            var renderer = drawn[i].Renderer;
            slots[i] = renderer;
            ref readonly var state = ref Index.StateAt(drawn[i].Entry);
            if (state.OneQuad)
                DrawList.Add(state.Quad);
            else
                renderer.Emit(DrawList, atlas);
        }
    }

    /// <summary>Files an enabled renderer in the index.</summary>
    internal void Add(Renderer renderer) => Index.Add(renderer);

    /// <summary>Takes a disabled renderer out of the index and out of the kept draw order.</summary>
    internal void Remove(Renderer renderer)
    {
        int entry = renderer.IndexEntry;
        Index.Remove(renderer);
        if (entry >= 0)
            _order.Forget(entry);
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

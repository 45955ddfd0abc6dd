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
    private readonly List<int> _candidates = [];
    private int[] _keys = new int[256];
    private int _keyCount;
    private readonly Comparison<Renderer> _drawOrder;

    public RenderWorld() => _drawOrder = CompareDrawOrder;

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
    /// loads that the camera can see (only those the index files near the view are looked at), sorted by order and
    /// then by their place in the hierarchy (depth first: parents before children, siblings in order, the active
    /// scene before the kept objects), then asked for quads.
    /// </summary>
    public void Collect()
    {
        var camera = Camera.Main;
        DrawList.Begin(camera, FirstEnabled(_blooms));
        var atlas = Atlas;
        if (camera is null || atlas is null || _host is null) return;

        var view = camera.GroundBounds();
        Index.Refresh();
        _candidates.Clear();
        Index.Query(view, _candidates);
        // Entries were made in enable order, much as the renderers were allocated: visiting them in entry order
        // reads memory in order, which pays for the sort.
        _candidates.Sort();
        _keyCount = 0;
        foreach (var entry in _candidates)
        {
            var renderer = Index.RendererAt(entry);
            // The index tried each candidate's reach against the view already.
            if (renderer.IsActiveAndEnabled && renderer.IsShown && WriteHierarchyKey(renderer))
                DrawList.AddRenderer(renderer);
        }
        _candidates.Clear();
        DrawList.SortRenderers(_drawOrder);
        foreach (var renderer in DrawList.Renderers) renderer.Emit(DrawList, atlas);
    }

    /// <summary>
    /// Writes the renderer's place in the hierarchy: its sorting order, its scene (the active one first) and its
    /// root's slot packed into one number, then the slots of the transforms below the root down to its own.
    /// False for a renderer outside the drawn scenes.
    /// </summary>
    private bool WriteHierarchyKey(Renderer renderer)
    {
        var start = _keyCount;
        var transform = renderer.Transform;
        while (transform.Parent is { } parent)
        {
            Append(transform.SiblingSlot);
            transform = parent;
        }
        var scene = transform.SceneObject.RootScene;
        var scenes = _host!.Scenes;
        if (scene != scenes.Active && scene != scenes.Persistent)
        {
            _keyCount = start;
            return false;
        }
        _keys.AsSpan(start, _keyCount - start).Reverse();
        renderer.KeyStart = start;
        renderer.KeyLength = _keyCount - start;
        var order = (ulong)(uint)(renderer.SortingOrder ^ int.MinValue) << 32;
        var kept = scene == scenes.Active ? 0UL : 1UL << 31;
        renderer.SortKey = order | kept | (uint)transform.SiblingSlot;
        return true;
    }

    private void Append(int value)
    {
        if (_keyCount == _keys.Length) Array.Resize(ref _keys, _keys.Length * 2);
        _keys[_keyCount++] = value;
    }

    /// <summary>Sorting order, then hierarchy place (an ancestor before its descendants), then component order.</summary>
    private int CompareDrawOrder(Renderer a, Renderer b)
    {
        var byRoot = a.SortKey.CompareTo(b.SortKey);
        if (byRoot != 0) return byRoot;
        var byPlace = _keys.AsSpan(a.KeyStart, a.KeyLength).SequenceCompareTo(_keys.AsSpan(b.KeyStart, b.KeyLength));
        return byPlace != 0 ? byPlace : a.ComponentIndex.CompareTo(b.ComponentIndex);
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

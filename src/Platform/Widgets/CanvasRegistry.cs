namespace Platform.Widgets;

/// <summary>
/// A host's enabled canvases, kept as they are switched on and off, so finding the root canvases each frame costs
/// a look at the few canvases instead of a walk over every object of the scene.
/// </summary>
internal sealed class CanvasRegistry : IHostModule
{
    private readonly List<Canvas> _canvases = new();
    private Host? _host;

    public static CanvasRegistry For(Host host) => host.GetModule<CanvasRegistry>();

    public void Attach(Host host) => _host = host;

    public void Add(Canvas canvas) => _canvases.Add(canvas);

    public void Remove(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>
    /// Fills <paramref name="roots"/> with the enabled root canvases of the active scene and of the objects kept
    /// across loads, by ascending sort order; equal orders keep scene order (the active scene first, then depth first).
    /// </summary>
    public void FindRoots(List<Canvas> roots)
    {
        roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (!canvas.IsActiveAndEnabled || !canvas.IsRootCanvas || !IsInDrawnScene(canvas))
                continue;
            var index = roots.Count;
            while (index > 0 && Compare(roots[index - 1], canvas) > 0)
                index--;
            roots.Insert(index, canvas);
        }
    }

    private bool IsInDrawnScene(Canvas canvas)
    {
        var scene = canvas.Transform.Root.SceneObject.RootScene;
        return scene == _host!.Scenes.Active || scene == _host.Scenes.Persistent;
    }

    private int Compare(Canvas a, Canvas b)
    {
        var bySortOrder = a.SortOrder.CompareTo(b.SortOrder);
        return bySortOrder != 0 ? bySortOrder : CompareSceneOrder(a.Transform, b.Transform);
    }

    /// <summary>Depth-first scene order: the active scene before the kept objects, parents before children, siblings in order.</summary>
    private int CompareSceneOrder(Transform a, Transform b)
    {
        if (a == b)
            return 0;
        int depthA = Depth(a), depthB = Depth(b);
        // An ancestor comes before everything below it.
        while (depthA > depthB)
        {
            a = a.ParentField!;
            depthA--;
            if (a == b)
                return 1;
        }
        while (depthB > depthA)
        {
            b = b.ParentField!;
            depthB--;
            if (a == b)
                return -1;
        }
        while (a.ParentField != b.ParentField)
        {
            a = a.ParentField!;
            b = b.ParentField!;
        }
        if (a.ParentField is null)
        {
            var sceneA = a.SceneObject.RootScene;
            if (sceneA != b.SceneObject.RootScene)
                return sceneA == _host!.Scenes.Active ? -1 : 1;
        }
        // Slots grow along the sibling order of one list.
        return a.SiblingSlot.CompareTo(b.SiblingSlot);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var parent = transform.ParentField; parent is not null; parent = parent.ParentField)
            depth++;
        return depth;
    }
}

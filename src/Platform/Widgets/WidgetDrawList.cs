namespace Platform.Widgets;

/// <summary>
/// Every visible graphic in draw order: enabled root canvases by sort order, then each tree depth first with parents
/// before children and siblings in index order. Later items are drawn on top, so hit tests walk it backwards.
/// The lists are reused, so collecting each frame allocates nothing once warm.
/// </summary>
public sealed class WidgetDrawList
{
    private readonly List<Canvas> _roots = new();
    private readonly List<WidgetDrawItem> _items = new();

    public IReadOnlyList<WidgetDrawItem> Items => _items;

    public void Collect()
    {
        _items.Clear();
        CollectRoots(Host.Require(), _roots);
        foreach (var root in _roots)
            Visit(root.Transform, root);
    }

    /// <summary>The enabled root canvases in the order their trees are drawn.</summary>
    internal static void CollectRoots(Host host, List<Canvas> roots)
    {
        EnabledRegistry<Canvas>.For(host).FindAll(roots, static canvas => canvas.IsRootCanvas);
        SortBySortOrder(roots);
    }

    /// <summary>A stable sort by sort order: equal orders keep scene order.</summary>
    private static void SortBySortOrder(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            var index = i;
            while (index > 0 && canvases[index - 1].SortOrder > canvas.SortOrder)
            {
                canvases[index] = canvases[index - 1];
                index--;
            }
            canvases[index] = canvas;
        }
    }

    private void Visit(Transform transform, Canvas root)
    {
        var sceneObject = transform.SceneObject;
        if (!sceneObject.ActiveSelf)
            return;
        // One look through the components finds the object's first canvas and first graphic.
        Canvas? canvas = null;
        Graphic? graphic = null;
        if (!sceneObject.IsDestroyed)
        {
            foreach (var component in sceneObject.ComponentList)
            {
                if (canvas is null && component is Canvas foundCanvas)
                    canvas = foundCanvas;
                else if (graphic is null && component is Graphic foundGraphic)
                    graphic = foundGraphic;
            }
        }
        // A switched-off canvas hides everything in it, as a switched-off root canvas does.
        if (canvas is { Enabled: false })
            return;
        if (graphic is { Enabled: true })
            _items.Add(new WidgetDrawItem(graphic, root));
        for (var i = 0; i < transform.ChildCount; i++)
            Visit(transform.GetChild(i), root);
    }
}

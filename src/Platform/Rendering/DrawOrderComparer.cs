namespace Platform.Rendering;

/// <summary>
/// Draw order: lower sorting order first; equal orders follow the hierarchy (a parent before its children,
/// earlier siblings before later ones); objects that still tie (roots of different scenes) by instance id.
/// </summary>
internal sealed class DrawOrderComparer : IComparer<Renderer>
{
    public static readonly DrawOrderComparer Instance = new();

    public int Compare(Renderer? x, Renderer? y)
    {
        if (ReferenceEquals(x, y)) return 0;
        if (x is null) return -1;
        if (y is null) return 1;
        var byOrder = x.SortingOrder.CompareTo(y.SortingOrder);
        if (byOrder != 0) return byOrder;
        var byHierarchy = CompareHierarchy(x.Transform, y.Transform);
        return byHierarchy != 0 ? byHierarchy : x.ComponentIndex().CompareTo(y.ComponentIndex());
    }

    internal static int CompareHierarchy(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var depthA = Depth(a);
        var depthB = Depth(b);
        var ta = a;
        var tb = b;
        while (depthA > depthB)
        {
            ta = ta.Parent!;
            depthA--;
        }

        while (depthB > depthA)
        {
            tb = tb.Parent!;
            depthB--;
        }

        // One is an ancestor of the other: the ancestor draws first.
        if (ReferenceEquals(ta, tb)) return Depth(a).CompareTo(Depth(b));

        while (!ReferenceEquals(ta.Parent, tb.Parent))
        {
            ta = ta.Parent!;
            tb = tb.Parent!;
        }

        var bySibling = ta.GetSiblingIndex().CompareTo(tb.GetSiblingIndex());
        return bySibling != 0 ? bySibling : ta.SceneObject.InstanceId.CompareTo(tb.SceneObject.InstanceId);
    }

    private static int Depth(Transform transform)
    {
        var depth = 0;
        for (var t = transform.Parent; t is not null; t = t.Parent) depth++;
        return depth;
    }
}

namespace Platform.Rendering;

/// <summary>
/// A renderer's place in the draw order as two numbers, so sorting compares numbers instead of walking
/// transforms. <see cref="Root"/> holds the sorting order, the scene (the active one first) and the root's slot,
/// exactly. <see cref="Place"/> holds the slots of the transforms below the root (an absent level as 0, so an
/// ancestor comes before its descendants) and then the component index. A place too deep or a number too large
/// for its field is marked inexact: it only orders renderers under other roots, and <see cref="DrawOrder"/>
/// compares it with the renderers under its own root by their transforms.
/// </summary>
internal readonly record struct DrawKey(ulong Root, ulong Place)
{
    public const ulong Inexact = 1UL << 63;
    private const int Levels = 3;
    private const int LevelBits = 18;
    private const int ComponentBits = 9;
    private const int LevelMax = (1 << LevelBits) - 1;
    private const int ComponentMax = (1 << ComponentBits) - 1;

    public bool IsExact => (Place & Inexact) == 0;

    /// <summary>The key of a renderer in the active or the kept scene; false for a renderer in any other scene.</summary>
    public static bool TryOf(Renderer renderer, SceneInfo active, SceneInfo kept, out DrawKey key)
    {
        // Slots from the renderer's own transform up, while they fit; the root's is kept apart.
        ulong place = 0;
        int depth = 0;
        bool exact = true;
        var transform = renderer.Transform;
        while (transform.ParentField is { } parent)
        {
            int level = transform.SiblingSlot + 1;
            if (depth == Levels || level > LevelMax)
                exact = false;
            else
                place |= (ulong)level << (LevelBits * depth);
            depth++;
            transform = parent;
        }
        var scene = transform.SceneObject.RootScene;
        if (scene != active && scene != kept)
        {
            key = default;
            return false;
        }
        // The slots went in leaf first: shift so that the level below the root lies highest.
        if (depth > 0 && exact)
            place = Reverse(place, depth);
        var component = renderer.ComponentIndex;
        if (!exact || component > ComponentMax)
            place = Inexact;
        else
            place = (place << ComponentBits) | (uint)component;
        var sceneBit = scene == active ? 0UL : 1UL << 31;
        key = new DrawKey(OrderBits(renderer.SortingOrder) | sceneBit | (uint)transform.SiblingSlot, place);
        return true;
    }

    /// <summary>The same place under another sorting order.</summary>
    public DrawKey WithSortingOrder(int sortingOrder) => this with { Root = (Root & uint.MaxValue) | OrderBits(sortingOrder) };

    private static ulong OrderBits(int sortingOrder) => (ulong)(uint)(sortingOrder ^ int.MinValue) << 32;

    // Fields 0..depth-1 hold the levels from the renderer's own up; the result holds them from the root down,
    // the first level below the root in the highest field.
    private static ulong Reverse(ulong leafFirst, int depth)
    {
        ulong rootFirst = 0;
        for (int i = 0; i < depth; i++)
        {
            var level = (leafFirst >> (LevelBits * i)) & LevelMax;
            rootFirst |= level << (LevelBits * (Levels - depth + i));
        }
        return rootFirst;
    }
}

namespace Platform;

/// <summary>
/// A host's enabled components of one kind, kept as they are switched on and off, so code that needs the few of them
/// every frame (the root canvases, the first control to navigate to) looks at those instead of walking every object
/// of the scenes. Answers follow the order of <see cref="SceneManager.FindAllActive{T}"/>: the active scene before
/// the kept objects, depth first, parents before children, siblings in order, then component order.
/// </summary>
internal sealed class EnabledRegistry<T> : IHostModule where T : Component
{
    private readonly List<T> _members = new();
    private Host? _host;

    public static EnabledRegistry<T> For(Host host) => host.GetModule<EnabledRegistry<T>>();

    public void Attach(Host host) => _host = host;

    public void Add(T component) => _members.Add(component);

    public void Remove(T component) => _members.Remove(component);

    /// <summary>Fills <paramref name="results"/> with the members on active objects that pass <paramref name="include"/>, in scene order.</summary>
    public void FindAll(List<T> results, Func<T, bool> include)
    {
        results.Clear();
        foreach (var member in _members)
        {
            if (!IsListed(member) || !include(member))
                continue;
            var index = results.Count;
            while (index > 0 && CompareSceneOrder(results[index - 1], member) > 0)
                index--;
            results.Insert(index, member);
        }
    }

    /// <summary>The first member in scene order that passes <paramref name="include"/>, or null.</summary>
    public T? FindFirst(Func<T, bool> include)
    {
        T? first = null;
        foreach (var member in _members)
        {
            if (IsListed(member) && (first is null || CompareSceneOrder(member, first) < 0) && include(member))
                first = member;
        }
        return first;
    }

    /// <summary>What a scene walk would list: switched on, on an active object that is not being destroyed, in a drawn scene.</summary>
    private bool IsListed(T member)
    {
        if (!member.IsActiveAndEnabled || member.SceneObject.Destroying)
            return false;
        var scene = member.Transform.Root.SceneObject.RootScene;
        return scene == _host!.Scenes.Active || scene == _host.Scenes.Persistent;
    }

    private int CompareSceneOrder(T a, T b)
    {
        if (a.SceneObject == b.SceneObject)
        {
            var components = a.SceneObject.ComponentList;
            return components.IndexOf(a).CompareTo(components.IndexOf(b));
        }
        return CompareSceneOrder(a.Transform, b.Transform);
    }

    /// <summary>Negative when <paramref name="a"/> comes first in scene order, positive when <paramref name="b"/> does.</summary>
    internal int CompareSceneOrder(Transform a, Transform b)
    {
        var nested = Transform.ClimbToSiblings(ref a, ref b);
        if (nested != 0)
            return nested;
        if (a.ParentField is null)
        {
            var sceneA = a.SceneObject.RootScene;
            if (sceneA != b.SceneObject.RootScene)
                return sceneA == _host!.Scenes.Active ? -1 : 1;
        }
        // Slots grow along the sibling order of one list.
        return a.SiblingSlot.CompareTo(b.SiblingSlot);
    }
}

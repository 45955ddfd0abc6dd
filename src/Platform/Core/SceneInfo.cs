namespace Platform;

/// <summary>A loaded scene (or the keep-across-loads set): its name, a handle unique within the host, and its roots.</summary>
public sealed class SceneInfo
{
    internal readonly SlotList<SceneObject> Roots = new();

    internal SceneInfo(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    public int Handle { get; }

    /// <summary>False once the scene has been unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public int RootCount => Roots.Count;

    /// <summary>Clears <paramref name="results"/>, then fills it with the roots in sibling order.</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        results.Clear();
        for (int i = 0; i < Roots.Count; i++)
            results.Add(Roots[i]);
    }

    public override string ToString() => Name;
}

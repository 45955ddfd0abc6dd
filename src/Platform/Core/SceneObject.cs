using System.Diagnostics.CodeAnalysis;
using System.Numerics;

namespace Platform;

/// <summary>
/// An object in a scene: name, tag, layer, active state, a transform in a hierarchy and an ordered list
/// of components. A destroyed object counts as absent everywhere.
/// </summary>
public sealed class SceneObject : ISlotted
{
    static int lastInstanceId;

    readonly List<Component> components = [];
    string name;
    string tag = "Untagged";
    int layer;

    internal readonly Host Host;
    internal bool Destroying;
    internal bool DestroyQueued;
    internal bool AwaitingBuild;
    internal bool ActiveInHierarchyField;
    internal SceneInfo RootScene;   // meaningful while the object is a root

    /// <summary>Creates an active object under <paramref name="parent"/>, or as a root of the active scene.</summary>
    public SceneObject(string name = "Object", SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Host = Host.Require();
        InstanceId = Interlocked.Increment(ref lastInstanceId);
        this.name = name;
        ActiveSelf = true;
        Transform = new Transform(this);
        if (parent is null)
        {
            RootScene = Host.Scenes.Active;
            RootScene.Roots.Add(this);
            ActiveInHierarchyField = true;
        }
        else
        {
            parent.ThrowIfGone();
            if (parent.Host != Host)
                throw new ArgumentException("The parent belongs to another host.", nameof(parent));
            RootScene = parent.Scene;
            parent.Transform.AddChild(Transform);
            ActiveInHierarchyField = parent.ActiveInHierarchy;
        }
        Host.Lifecycle.OnObjectCreated(this);
    }

    // Its place among the scene's roots, kept by the transform (an object is a root or a child, never both).
    int ISlotted.Slot
    {
        get => Transform.SiblingSlot;
        set => Transform.SiblingSlot = value;
    }

    /// <summary>Process-unique and never reused.</summary>
    public int InstanceId { get; }

    public string Name
    {
        get => name;
        set => name = value ?? throw new ArgumentNullException(nameof(value));
    }

    public string Tag
    {
        get => tag;
        set => tag = value ?? throw new ArgumentNullException(nameof(value));
    }

    public bool CompareTag(string other) => string.Equals(tag, other, StringComparison.Ordinal);

    /// <summary>0 to 31; see <see cref="Layers"/> and <see cref="LayerMask"/>.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(value, Layers.Count);
            if (layer == value)
                return;
            layer = value;
            Transform.NotifyWatchers(); // physics copies the layer with the pose
        }
    }

    public bool ActiveSelf { get; private set; }

    public bool ActiveInHierarchy => ActiveInHierarchyField;

    public Transform Transform { get; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the start of the object's destruction: its disable and destruction hooks see it, and it can no longer be moved.</summary>
    public bool IsBeingDestroyed => Destroying || IsDestroyed;

    /// <summary>The scene the object's root belongs to (the keep-across-loads set for kept roots).</summary>
    public SceneInfo Scene => Transform.Root.SceneObject.RootScene;

    public IReadOnlyList<Component> Components => components;

    internal List<Component> ComponentList => components;

    public static bool IsAlive([NotNullWhen(true)] SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>Raises enable or disable hooks of the affected components inside the call.</summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || ActiveSelf == value)
            return;
        bool wasActive = ActiveInHierarchyField;
        ActiveSelf = value;
        Host.Lifecycle.OnActiveChanged(this, wasActive);
    }

    /// <summary>
    /// Adds a component. When the object is active in the hierarchy its creation and enable hooks run
    /// inside this call, and the component is already in <see cref="Components"/> when they do.
    /// </summary>
    public T AddComponent<T>() where T : Component, new()
    {
        ThrowIfGone();
        var component = new T();
        component.Attach(this);
        components.Add(component);
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        if (IsDestroyed)
            return null;
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    /// <summary>Clears <paramref name="results"/>, then fills it in component order.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        if (IsDestroyed)
            return;
        foreach (var component in components)
        {
            if (component is T match)
                results.Add(match);
        }
    }

    /// <summary>Self first, then children depth first in sibling order; inactive objects are skipped unless asked for.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchyField))
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Clears <paramref name="results"/>, then fills it in the order of <see cref="GetComponentInChildren{T}"/>.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        results.Clear();
        CollectInChildren(results, includeInactive);
    }

    void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchyField))
            return;
        foreach (var component in components)
        {
            if (component is T match)
                results.Add(match);
        }
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>Self, then the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var current = Transform; current is not null; current = current.Parent)
        {
            var found = current.SceneObject.GetComponent<T>();
            if (found is not null)
                return found;
        }
        return null;
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.Host.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys at once: disable hooks, then destruction hooks, of the whole tree.</summary>
    public static void DestroyImmediate(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        obj.Host.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Builds a fresh copy of the template under <paramref name="parent"/>; hooks run inside the call.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Transform? parent = null) =>
        Host.Require().Lifecycle.Instantiate(template, parent, null);

    /// <summary>As <see cref="Instantiate(ObjectTemplate, Transform?)"/>, with the root placed at a world pose before any hook runs.</summary>
    public static SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Host.Require().Lifecycle.Instantiate(template, parent, (position, rotation));

    internal void ThrowIfGone()
    {
        if (IsDestroyed || Destroying)
            throw new InvalidOperationException($"Scene object '{name}' has been destroyed.");
    }

    public override string ToString() => name;
}

using System.Numerics;

namespace Platform;

/// <summary>
/// Prototypes let authored fields hold "a template" as a component (a pawn template, a controller template,
/// a pool's template): the prototype is an inactive copy of a template's tree, built once per host and kept
/// across scene loads, so none of its hooks ever run. Instantiating a prototype component builds a fresh tree
/// from the same template and returns the matching component of the copy; nothing is cloned by reflection.
/// </summary>
public sealed class Prototypes : IHostModule
{
    private readonly Dictionary<ObjectTemplate, SceneObject> _byTemplate = new();
    private readonly Dictionary<SceneObject, ObjectTemplate> _templates = new();
    private readonly List<int> _path = new();
    private readonly HashSet<ObjectTemplate> _building = new();
    private SceneObject? _root;

    void IHostModule.Attach(Host host)
    {
    }

    /// <summary>The first <typeparamref name="T"/> of the template's prototype (searched depth first).</summary>
    public static T Of<T>(ObjectTemplate template) where T : class
    {
        var prototype = Current.PrototypeOf(template);
        return prototype.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"Template {template.GetType().Name} builds no {typeof(T).Name}.");
    }

    /// <summary>True when the component belongs to a prototype tree.</summary>
    public static bool IsPrototype(Component? component) => component is not null && Current.FindRoot(component.Transform) is not null;

    /// <summary>A fresh copy of the prototype's tree under <paramref name="parent"/>; its component matching <paramref name="prototype"/>.</summary>
    public static T? Instantiate<T>(T prototype, Transform? parent = null) where T : Component =>
        Current.Copy(prototype, parent, null);

    public static T? Instantiate<T>(T prototype, Vector3 position, Quaternion rotation, Transform? parent = null) where T : Component =>
        Current.Copy(prototype, parent, (position, rotation));

    private static Prototypes Current => Host.Require().GetModule<Prototypes>();

    private SceneObject PrototypeOf(ObjectTemplate template)
    {
        if (_byTemplate.TryGetValue(template, out var existing) && SceneObject.IsAlive(existing)) return existing;
        if (!SceneObject.IsAlive(_root))
        {
            _root = new SceneObject("Prototypes");
            _root.SetActive(false);
            SceneManager.KeepAcrossLoads(_root);
        }
        // A template that asks for its own prototype while building it would recurse until the stack runs out.
        if (!_building.Add(template))
            throw new InvalidOperationException($"Template {template.GetType().Name} asks for its own prototype while that prototype is being built.");
        SceneObject prototype;
        try
        {
            prototype = SceneObject.Instantiate(template, _root.Transform);
        }
        finally
        {
            _building.Remove(template);
        }
        _byTemplate[template] = prototype;
        _templates[prototype] = template;
        return prototype;
    }

    private T? Copy<T>(T prototype, Transform? parent, (Vector3 Position, Quaternion Rotation)? pose) where T : Component
    {
        var rootTransform = FindRoot(prototype.Transform);
        if (rootTransform is null || !_templates.TryGetValue(rootTransform.SceneObject, out var template))
        {
            Logger.Error($"{prototype} is not part of a prototype; nothing was instantiated.");
            return null;
        }

        // The path from the prototype's root down to the component: child indices, then the index among
        // the object's components of the same type.
        _path.Clear();
        for (var t = prototype.Transform; t != rootTransform; t = t.Parent!) _path.Add(t.GetSiblingIndex());
        var copy = pose is { } p
            ? SceneObject.Instantiate(template, p.Position, p.Rotation, parent)
            : SceneObject.Instantiate(template, parent);
        var target = copy.Transform;
        for (var i = _path.Count - 1; i >= 0; i--) target = target.GetChild(_path[i]);
        return (T?)ComponentAt(target.SceneObject, prototype.GetType(), IndexAmongType(prototype));
    }

    private Transform? FindRoot(Transform transform)
    {
        if (!SceneObject.IsAlive(_root)) return null;
        for (var t = transform; t.Parent is not null; t = t.Parent)
        {
            if (t.Parent == _root.Transform) return t;
        }
        return null;
    }

    private static int IndexAmongType(Component component)
    {
        var index = 0;
        foreach (var other in component.SceneObject.Components)
        {
            if (ReferenceEquals(other, component)) return index;
            if (other.GetType() == component.GetType()) index++;
        }
        return index;
    }

    private static Component? ComponentAt(SceneObject obj, Type type, int index)
    {
        foreach (var component in obj.Components)
        {
            if (component.GetType() == type && index-- == 0) return component;
        }
        return null;
    }
}

using Platform;
using Vendrake.Logger;

namespace Vendrake.Architecture;

/// <summary>
/// A pool of scene components copied from a template component (a prototype). Idle objects wait under <see cref="Limbo"/>
/// and are reused oldest first; objects destroyed while idle are skipped. The pool never switches objects
/// on or off and never destroys them: the callbacks do whatever the owner needs.
/// </summary>
public class ComponentObjectPool<T> where T : Component
{
    private readonly Queue<T> _pool = new();
    private readonly HashSet<T> _idle = new(ReferenceEqualityComparer.Instance);
    // Every object the pool made, so a long run can tell the ones handed out and then lost from those in use.
    private readonly List<T> _made = new();

    public ComponentObjectPool(T? template, Transform? limbo = null)
    {
        Template = template;
        Limbo = limbo;
        IsActive = true;
    }

    /// <summary>The prototype component that new objects are copies of.</summary>
    public T? Template { get; set; }

    /// <summary>The parent of idle objects; null leaves them at the scene root.</summary>
    public Transform? Limbo { get; set; }

    public Action<T>? InstantiateAction { get; set; }

    public Action<T>? GetAction { get; set; }

    public Action<T>? PutAction { get; set; }

    public bool IsActive { get; private set; }

    /// <summary>The oldest idle object, else a new one; null while the pool is inactive or when nothing can be made.</summary>
    public T? Get(Transform? parent)
    {
        if (!IsActive)
        {
            return null;
        }

        T? obj = GetFromPool(parent) ?? Instantiate(parent);
        if (obj is not null)
        {
            GetAction?.Invoke(obj);
        }

        return obj;
    }

    /// <summary>Takes a live object back (once, however often it is put) unless the pool is inactive; a dying one is ignored.</summary>
    public void Put(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        // An object in the middle of its destruction (a disable hook putting it back) can no longer be moved.
        if (!IsActive || obj.SceneObject.IsBeingDestroyed || !_idle.Add(obj))
        {
            return;
        }

        PutAction?.Invoke(obj);
        obj.Transform.SetParent(Limbo);
        _pool.Enqueue(obj);
    }

    /// <summary>Makes <paramref name="count"/> objects and puts them straight into the idle queue.</summary>
    public void Preinstantiate(int count)
    {
        if (!IsActive)
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            T? obj = Instantiate(Limbo);
            if (obj is null)
            {
                return;
            }

            Put(obj);
        }
    }

    public void Activate() => IsActive = true;

    public void Deactivate() => IsActive = false;

    /// <summary>A new copy of the template under <paramref name="parent"/>; a missing template logs an error and gives null.</summary>
    public T? Instantiate(Transform? parent)
    {
        if (Template is null)
        {
            Log.Error($"ComponentObjectPool<{typeof(T).Name}> has no template to instantiate.");
            return null;
        }

        T? obj = Prototypes.Instantiate(Template, parent);
        if (obj is null)
        {
            return null;
        }

        _made.Add(obj);
        InstantiateAction?.Invoke(obj);
        return obj;
    }

    /// <summary>
    /// The pool's objects by state: idle in the pool, out and live (alive and active in the hierarchy), or out and
    /// stray (switched off or destroyed without coming back, so the pool can never reuse them).
    /// </summary>
    public PoolCount Count()
    {
        int live = 0, strays = 0;
        foreach (T obj in _made)
        {
            if (_idle.Contains(obj))
            {
                continue;
            }

            if (SceneObject.IsAlive(obj.SceneObject) && obj.SceneObject.ActiveInHierarchy)
            {
                live++;
            }
            else
            {
                strays++;
            }
        }

        return new PoolCount(_made.Count, _idle.Count, live, strays);
    }

    /// <summary>The oldest idle object that is still alive, moved under <paramref name="parent"/>; null when there is none.</summary>
    public T? GetFromPool(Transform? parent)
    {
        while (_pool.TryDequeue(out T? obj))
        {
            _idle.Remove(obj);
            if (SceneObject.IsAlive(obj.SceneObject))
            {
                obj.Transform.SetParent(parent);
                return obj;
            }
        }

        return null;
    }
}

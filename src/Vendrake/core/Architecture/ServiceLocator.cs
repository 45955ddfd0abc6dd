using Vendrake.Logger;

namespace Vendrake.Architecture;

/// <summary>
/// A registry of objects keyed by an exact type and a text id. Lookups never walk base types or
/// interfaces: an object is found only under the type it was registered under.
/// </summary>
public class ServiceLocator
{
    protected readonly Dictionary<Type, Dictionary<string, object?>> _instances = new();

    // An actor empties and refills its component locator at every initialisation (pooled actors at every
    // reuse), so emptied inner maps and the disposal list are kept for the next round instead of reallocated.
    private Stack<Dictionary<string, object?>>? _spareEntries;
    private List<IDisposable>? _pendingDisposals;

    /// <summary>Files <paramref name="instance"/> under its run-time type.</summary>
    public void Register(object instance, string id = "")
    {
        ArgumentNullException.ThrowIfNull(instance);
        RegisterIn(_instances, instance.GetType(), instance, id);
    }

    /// <summary>Files <paramref name="instance"/> (null allowed) under <paramref name="type"/>, replacing an entry with the same key.</summary>
    public void Register(Type type, object? instance, string id = "") => RegisterIn(_instances, type, instance, id);

    /// <summary>Files <paramref name="instance"/> under <typeparamref name="T"/>, whatever its run-time type.</summary>
    public void Register<T>(T instance, string id = "") => RegisterIn(_instances, typeof(T), instance, id);

    /// <summary>The stored entry, which may be null; on a miss a default value for value types, else null.</summary>
    public object? Get(Type type, string id = "") => GetFrom(_instances, type, id);

    /// <summary>The stored entry as a <typeparamref name="T"/>; a miss or a stored null gives the default of <typeparamref name="T"/>.</summary>
    /// <exception cref="InvalidCastException">The stored entry is not a <typeparamref name="T"/>.</exception>
    public T? Get<T>(string id = "") => GetFrom<T>(_instances, id);

    public virtual void Clear() => ClearStore(_instances);

    protected void RegisterIn(Dictionary<Type, Dictionary<string, object?>> store, Type type, object? instance, string id)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(id);
        if (!store.TryGetValue(type, out Dictionary<string, object?>? entries))
        {
            if (_spareEntries is null || !_spareEntries.TryPop(out entries))
            {
                entries = new Dictionary<string, object?>(StringComparer.Ordinal);
            }

            store.Add(type, entries);
        }

        entries[id] = instance;
    }

    protected static object? GetFrom(Dictionary<Type, Dictionary<string, object?>> store, Type type, string id)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (TryGetEntry(store, type, id, out object? instance))
        {
            return instance;
        }

        return type.IsValueType ? Activator.CreateInstance(type) : null;
    }

    protected static T? GetFrom<T>(Dictionary<Type, Dictionary<string, object?>> store, string id)
    {
        if (TryGetEntry(store, typeof(T), id, out object? instance) && instance is not null)
        {
            return (T)instance;
        }

        return default;
    }

    /// <summary>
    /// Disposes every distinct disposable object once (an object filed under several keys is still one
    /// object), then empties the store. The objects stay findable while they are being disposed.
    /// </summary>
    protected void ClearStore(Dictionary<Type, Dictionary<string, object?>> store)
    {
        // Taken out while in use: a service's Dispose may clear a store of this locator again.
        List<IDisposable>? disposables = _pendingDisposals;
        _pendingDisposals = null;
        foreach (Dictionary<string, object?> entries in store.Values)
        {
            foreach (object? instance in entries.Values)
            {
                if (instance is IDisposable disposable && !ContainsReference(disposables, disposable))
                {
                    (disposables ??= new List<IDisposable>()).Add(disposable);
                }
            }
        }

        if (disposables is not null)
        {
            foreach (IDisposable disposable in disposables)
            {
                try
                {
                    disposable.Dispose();
                }
                catch (Exception exception)
                {
                    // One failing service must not keep the rest of the scope alive.
                    Log.Exception(exception);
                }
            }

            disposables.Clear();
            _pendingDisposals = disposables;
        }

        foreach (Dictionary<string, object?> entries in store.Values)
        {
            entries.Clear();
            (_spareEntries ??= new Stack<Dictionary<string, object?>>()).Push(entries);
        }

        store.Clear();
    }

    private static bool ContainsReference(List<IDisposable>? disposables, IDisposable disposable)
    {
        if (disposables is null)
        {
            return false;
        }

        foreach (IDisposable candidate in disposables)
        {
            if (ReferenceEquals(candidate, disposable))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryGetEntry(Dictionary<Type, Dictionary<string, object?>> store, Type type, string id, out object? instance)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (store.TryGetValue(type, out Dictionary<string, object?>? entries) && entries.TryGetValue(id, out instance))
        {
            return true;
        }

        instance = null;
        return false;
    }
}

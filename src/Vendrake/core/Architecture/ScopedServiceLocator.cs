namespace Vendrake.Architecture;

/// <summary>
/// A locator with two scopes. The single-store operations inherited from <see cref="ServiceLocator"/> act on
/// the <see cref="ServiceLocatorScope.Application"/> store; the scoped operations default to
/// <see cref="ServiceLocatorScope.Scene"/>. C# prefers the derived overloads whenever they apply, so a call
/// that names no scope (<c>Get&lt;T&gt;()</c>) reads the scene store, while one that passes only an id
/// (<c>Get&lt;T&gt;("id")</c>) cannot bind to them and reads the application store.
/// </summary>
public class ScopedServiceLocator : ServiceLocator
{
    // Holds the Scene scope, whatever its name says; the inherited store is the Application scope.
    protected readonly Dictionary<Type, Dictionary<string, object?>> _applicationScopeInstances = new();

    public void Register(object instance, ServiceLocatorScope scope = ServiceLocatorScope.Scene, string id = "")
    {
        ArgumentNullException.ThrowIfNull(instance);
        Register(instance.GetType(), instance, scope, id);
    }

    public void Register(Type type, object? instance, ServiceLocatorScope scope = ServiceLocatorScope.Scene, string id = "")
    {
        Dictionary<Type, Dictionary<string, object?>>? store = GetScopedStorage(scope);
        if (store is not null)
        {
            RegisterIn(store, type, instance, id);
        }
    }

    public void Register<T>(T instance, ServiceLocatorScope scope = ServiceLocatorScope.Scene, string id = "") =>
        Register(typeof(T), instance, scope, id);

    /// <summary>As <see cref="ServiceLocator.Get(Type, string)"/> in the chosen store; an unknown scope gives null.</summary>
    public object? Get(Type type, ServiceLocatorScope scope = ServiceLocatorScope.Scene, string id = "")
    {
        Dictionary<Type, Dictionary<string, object?>>? store = GetScopedStorage(scope);
        return store is null ? null : GetFrom(store, type, id);
    }

    public T? Get<T>(ServiceLocatorScope scope = ServiceLocatorScope.Scene, string id = "")
    {
        Dictionary<Type, Dictionary<string, object?>>? store = GetScopedStorage(scope);
        return store is null ? default : GetFrom<T>(store, id);
    }

    public Dictionary<Type, Dictionary<string, object?>>? GetScopedStorage(ServiceLocatorScope scope) => scope switch
    {
        ServiceLocatorScope.Application => _instances,
        ServiceLocatorScope.Scene => _applicationScopeInstances,
        _ => null,
    };

    /// <summary>Clears the Application store, then the Scene store.</summary>
    public override void Clear()
    {
        base.Clear();
        ClearStore(_applicationScopeInstances);
    }

    public void Clear(ServiceLocatorScope scope)
    {
        Dictionary<Type, Dictionary<string, object?>>? store = GetScopedStorage(scope);
        if (store is not null)
        {
            ClearStore(store);
        }
    }
}

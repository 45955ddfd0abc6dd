using Platform;
using Vendrake.Architecture;
using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// A gameplay object that drives its components through one lifecycle. The engine never starts an actor:
/// whoever creates or reuses one calls <see cref="Initialize"/>, and destroying it deinitialises it.
/// </summary>
public class Actor : Component
{
    private readonly List<BaseActorComponent> _actorComponents = new();
    private readonly ServiceLocator _componentLocator = new();
    private ActorLocator? _actorLocator;

    // What the component locator holds, in registration order: the default-id look-up reads these, and
    // re-initialisation compares against them to leave an unchanged locator alone.
    private Type[] _entryTypes = [];
    private BaseActorComponent[] _entryComponents = [];
    private int _entryCount;
    private bool _entriesHoldDisposable;
    private bool _isInitialized;

    /// <summary>Supplies the runtime id when set.</summary>
    public IActorRuntimeIDProvider? RuntimeIDProvider { get; set; }

    /// <summary>The components in lifecycle order (scene data and object templates fill it).</summary>
    public List<BaseActorComponent> ActorComponents => _actorComponents;

    public bool HasNetworkingStateAuthority { get; } = true;

    /// <summary>The provider's id when one is set, else the scene object's instance id sign-extended.</summary>
    public ulong RuntimeID => RuntimeIDProvider?.RuntimeID ?? (ulong)(long)SceneObject.InstanceId;

    /// <summary>
    /// Rebuilds the component locator: each component under its run-time type and its stored types. A pooled
    /// actor re-initialised with the same components and stored types keeps its locator as it is, unless a
    /// filed component is disposable (emptying the locator disposes it).
    /// </summary>
    public virtual void Preinitialize()
    {
        if (!_entriesHoldDisposable && EntriesUnchanged(out bool hasEmptyEntries))
        {
            if (hasEmptyEntries)
            {
                WarnOfEmptyEntries();
            }

            return;
        }

        _componentLocator.Clear();
        _entryCount = 0;
        _entriesHoldDisposable = false;
        for (int i = 0; i < _actorComponents.Count; i++)
        {
            BaseActorComponent? component = _actorComponents[i];
            if (component is null)
            {
                WarnOfEmptyEntry(i);
                continue;
            }

            AddEntry(component.GetType(), component);
            if (component is IServiceLocatorStoredTypes storedTypes)
            {
                // Indexed: enumerating the interface would allocate on every reuse of a pooled actor.
                IReadOnlyList<Type> types = storedTypes.StoredTypes;
                for (int j = 0; j < types.Count; j++)
                {
                    AddEntry(types[j], component);
                }
            }
        }
    }

    /// <summary>
    /// Prepares and initialises each component in list order (component n completely before n+1), then
    /// initialises their dependencies, then enters the actor into the scene's registry. Calling it again
    /// before <see cref="Deinitialize"/> is refused with an error.
    /// </summary>
    public virtual void Initialize()
    {
        if (_isInitialized)
        {
            Log.Error($"Actor '{Name}' is already initialized; deinitialize it before initializing it again.");
            return;
        }

        _isInitialized = true;
        Preinitialize();
        foreach (BaseActorComponent? component in _actorComponents)
        {
            if (component is not null)
            {
                component.Preinitialize();
                component.Initialize();
                component.Initialized = true;
            }
        }

        foreach (BaseActorComponent? component in _actorComponents)
        {
            component?.InitializeDependencies();
        }

        _actorLocator = Scene.Instance?.ActorLocator;
        _actorLocator?.Register(this);
    }

    /// <summary>Deinitialises the initialised components in list order and leaves the registry.</summary>
    public virtual void Deinitialize()
    {
        _isInitialized = false;
        foreach (BaseActorComponent? component in _actorComponents)
        {
            if (component is not null && component.Initialized)
            {
                component.Deinitialize();
                component.Initialized = false;
            }
        }

        _actorLocator?.Unregister(this);
    }

    /// <summary>A component by exact type (or by one of its stored types); components sit under the empty id.</summary>
    public T? GetComponentFromLocator<T>(string id = "")
    {
        if (id is not { Length: 0 })
        {
            return _componentLocator.Get<T>(id);
        }

        // The hit path asks this per hit: a short scan of the filed entries touches far less memory than the
        // locator's two nested maps. Scanning from the end gives the later of two entries under one type.
        Type type = typeof(T);
        for (int i = _entryCount - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_entryTypes[i], type))
            {
                return (T)(object)_entryComponents[i];
            }
        }

        return default;
    }

    private void AddEntry(Type type, BaseActorComponent component)
    {
        _componentLocator.Register(type, component);
        if (_entryCount == _entryTypes.Length)
        {
            int capacity = Math.Max(8, _entryCount * 2);
            Array.Resize(ref _entryTypes, capacity);
            Array.Resize(ref _entryComponents, capacity);
        }

        _entryTypes[_entryCount] = type;
        _entryComponents[_entryCount] = component;
        _entryCount++;
        _entriesHoldDisposable |= component is IDisposable;
    }

    /// <summary>Whether registering the current components would file exactly the entries filed last time.</summary>
    private bool EntriesUnchanged(out bool hasEmptyEntries)
    {
        hasEmptyEntries = false;
        int entry = 0;
        for (int i = 0; i < _actorComponents.Count; i++)
        {
            BaseActorComponent? component = _actorComponents[i];
            if (component is null)
            {
                hasEmptyEntries = true;
                continue;
            }

            if (!IsEntry(entry++, component.GetType(), component))
            {
                return false;
            }

            if (component is IServiceLocatorStoredTypes storedTypes)
            {
                IReadOnlyList<Type> types = storedTypes.StoredTypes;
                for (int j = 0; j < types.Count; j++)
                {
                    if (!IsEntry(entry++, types[j], component))
                    {
                        return false;
                    }
                }
            }
        }

        return entry == _entryCount;
    }

    private bool IsEntry(int index, Type type, BaseActorComponent component) =>
        index < _entryCount && ReferenceEquals(_entryTypes[index], type) && ReferenceEquals(_entryComponents[index], component);

    private void WarnOfEmptyEntries()
    {
        for (int i = 0; i < _actorComponents.Count; i++)
        {
            if (_actorComponents[i] is null)
            {
                WarnOfEmptyEntry(i);
            }
        }
    }

    private void WarnOfEmptyEntry(int index) => Log.Warning($"Actor '{Name}' has an empty component entry at index {index}.");

    protected override void OnDestroyed() => Deinitialize();
}

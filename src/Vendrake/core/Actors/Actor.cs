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
    private bool _isInitialized;

    /// <summary>Supplies the runtime id when set.</summary>
    public IActorRuntimeIDProvider? RuntimeIDProvider { get; set; }

    /// <summary>The components in lifecycle order (scene data and object templates fill it).</summary>
    public List<BaseActorComponent> ActorComponents => _actorComponents;

    public bool HasNetworkingStateAuthority { get; } = true;

    /// <summary>The provider's id when one is set, else the scene object's instance id sign-extended.</summary>
    public ulong RuntimeID => RuntimeIDProvider?.RuntimeID ?? (ulong)(long)SceneObject.InstanceId;

    /// <summary>Rebuilds the component locator: each component under its run-time type and its stored types.</summary>
    public virtual void Preinitialize()
    {
        _componentLocator.Clear();
        for (int i = 0; i < _actorComponents.Count; i++)
        {
            BaseActorComponent? component = _actorComponents[i];
            if (component is null)
            {
                Log.Warning($"Actor '{Name}' has an empty component entry at index {i}.");
                continue;
            }

            _componentLocator.Register(component.GetType(), component);
            if (component is IServiceLocatorStoredTypes storedTypes)
            {
                // Indexed: enumerating the interface would allocate on every reuse of a pooled actor.
                IReadOnlyList<Type> types = storedTypes.StoredTypes;
                for (int j = 0; j < types.Count; j++)
                {
                    _componentLocator.Register(types[j], component);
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
    public T? GetComponentFromLocator<T>(string id = "") => _componentLocator.Get<T>(id);

    protected override void OnDestroyed() => Deinitialize();
}

using Platform;
using Vendrake.Architecture;
using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// A part of an actor. <see cref="Preinitialize"/> prepares its own state, <see cref="Initialize"/> looks up
/// references and subscribes, <see cref="InitializeDependencies"/> runs once every component of the actor is
/// initialised, and <see cref="Deinitialize"/> undoes <see cref="Initialize"/>. The actor calls them.
/// </summary>
public abstract class BaseActorComponent : Component
{
    private Actor? _actor;
    private IGameTimeProvider? _gameTimeProvider;
    private bool _initialized;

    public enum Scope
    {
        Actor = 0,
        Scene = 1,
        Application = 2,
    }

    public event Action? OnInitialized;

    /// <summary>Switches this component's info and warning lines on (scene data).</summary>
    public bool LogEnabled { get; set; }

    /// <summary>The owning actor: set by scene data, else the nearest actor on this object or its parents.</summary>
    public Actor? Actor
    {
        get => _actor ??= GetComponentInParent<Actor>();
        set => _actor = value;
    }

    public bool HasStateAuthority => Actor is { HasNetworkingStateAuthority: true };

    /// <summary>The game clock from the Application scope, cached once found; a miss is looked up again next time.</summary>
    public IGameTimeProvider? GameTimeProvider
    {
        get => _gameTimeProvider ??= GetReference<IGameTimeProvider>(Scope.Application);
        set => _gameTimeProvider = value;
    }

    /// <summary>Moved by the actor alone; becoming true raises <see cref="OnInitialized"/>.</summary>
    public bool Initialized
    {
        get => _initialized;
        internal set
        {
            bool raise = value && !_initialized;
            _initialized = value;
            if (raise)
            {
                OnInitialized?.Invoke();
            }
        }
    }

    public virtual void Preinitialize()
    {
    }

    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual void InitializeDependencies()
    {
    }

    /// <summary>
    /// A service from the global locator's Scene or Application scope. <see cref="Scope.Actor"/> (the default)
    /// looks nowhere and gives the default of <typeparamref name="T"/>.
    /// </summary>
    public T? GetReference<T>(Scope scope = Scope.Actor, string id = "") => scope switch
    {
        Scope.Scene => AppServiceLocator.Instance.Get<T>(ServiceLocatorScope.Scene, id),
        Scope.Application => AppServiceLocator.Instance.Get<T>(ServiceLocatorScope.Application, id),
        _ => default,
    };

    public void LogInfo(string message)
    {
        if (LogEnabled)
        {
            Log.Info(message);
        }
    }

    public void LogWarning(string message)
    {
        if (LogEnabled)
        {
            Log.Warning(message);
        }
    }

    public void LogError(string message) => Log.Error(message);

    public void LogException(Exception exception) => Log.Exception(exception);
}

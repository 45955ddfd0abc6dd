using Platform;

namespace Vendrake.Architecture;

/// <summary>
/// A component type with one stored instance per <typeparamref name="T"/>: the first active object of the type,
/// or a new object named after the type when there is none. Once the application quits or the stored
/// instance is destroyed, nothing is found or created until a new instance comes into being.
/// </summary>
public abstract class SingletonBehaviour<T> : Component where T : SingletonBehaviour<T>, new()
{
    private static T? _instance;
    private static bool _isQuit;

    static SingletonBehaviour()
    {
        FrameworkStatics.RegisterReset(static () =>
        {
            _instance = null;
            _isQuit = false;
        });
    }

    /// <summary>The stored instance, found or created on demand; null while the quit flag is set and none is stored.</summary>
    public static T? Instance
    {
        get
        {
            if (!IsCreated && !_isQuit)
            {
                _instance = SceneManager.FindFirstActive<T>();
                if (_instance is null)
                {
                    // The creation hook of the new component may already store it (it finds itself).
                    T created = new SceneObject(typeof(T).Name).AddComponent<T>();
                    _instance ??= created;
                }
            }

            return IsCreated ? _instance : null;
        }
    }

    /// <summary>True when a live instance is stored; never finds or creates one.</summary>
    public static bool IsCreated => _instance is not null && SceneObject.IsAlive(_instance.SceneObject);

    protected override void OnCreate()
    {
        // A second object of the type is neither adopted nor destroyed; it lives on as a plain component.
        if (IsCreated)
        {
            return;
        }

        _isQuit = false;
        _instance = SceneManager.FindFirstActive<T>() ?? (T)this;
    }

    protected override void OnDestroyed()
    {
        // Only the stored instance's own destruction ends the singleton; an unadopted duplicate going
        // away leaves the adopted one in place.
        if (ReferenceEquals(_instance, this))
        {
            _isQuit = true;
            _instance = null;
        }
    }

    protected override void OnApplicationQuit() => _isQuit = true;
}

using Platform;

namespace Vendrake.Architecture;

/// <summary>
/// The one global locator. Created on first use, it empties its Scene scope whenever the active scene
/// changes; the Application scope lives as long as the host it was made on. A process that runs a second host
/// (a benchmark measuring twice) gets a fresh locator and fresh singletons there: the old ones hold the first
/// host's objects and follow the first host's scene changes.
/// </summary>
public sealed class AppServiceLocator : ScopedServiceLocator
{
    private static AppServiceLocator? _instance;

    private readonly Host? _host;

    private AppServiceLocator()
    {
        _host = Host.Current;
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    public static AppServiceLocator Instance
    {
        get
        {
            if (_instance is { } instance && !ReferenceEquals(instance._host, Host.Current))
            {
                FrameworkStatics.Reset();
            }

            return _instance ??= new AppServiceLocator();
        }
    }

    /// <summary>Forgets the global locator so the next <see cref="Instance"/> starts empty on the current host.</summary>
    internal static void Reset()
    {
        AppServiceLocator? instance = _instance;
        _instance = null;
        if (instance is not null && Host.Current is not null)
        {
            SceneManager.ActiveSceneChanged -= instance.OnActiveSceneChanged;
        }
    }

    private void OnActiveSceneChanged(SceneInfo? previous, SceneInfo next) => Clear(ServiceLocatorScope.Scene);
}

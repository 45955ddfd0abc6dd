using Platform;

namespace Vendrake.Architecture;

/// <summary>
/// The one global locator. Created on first use, it empties its Scene scope whenever the active scene
/// changes; the Application scope lives for the process.
/// </summary>
public sealed class AppServiceLocator : ScopedServiceLocator
{
    private static AppServiceLocator? _instance;

    private AppServiceLocator()
    {
        SceneManager.ActiveSceneChanged += OnActiveSceneChanged;
    }

    public static AppServiceLocator Instance => _instance ??= new AppServiceLocator();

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

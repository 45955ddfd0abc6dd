/*
 * Picks a direct or a routine-driven scene load by `Async`, whether the request comes from a
 * caller or from the start hook.
 */
using System.Collections;
using Platform;

namespace Vendrake.Core;

/// <summary>Loads a scene by name, replacing the loaded scenes; optionally on start, optionally asynchronously.</summary>
public class LoadScene : Component
{
    public bool Async { get; set; }

    public string Scene { get; set; } = string.Empty;

    public bool LoadOnStart { get; set; }

    public virtual void Load() => Load(Scene);

    public void Load(string scene)
    {
        if (Async)
        {
            StartRoutine(LoadAsync(scene));
        }
        else
        {
            SceneManager.LoadScene(scene);
        }
    }

    protected override void OnStart()
    {
        if (LoadOnStart)
        {
            // Goes through the virtual overload, so a subclass that overrides it also changes what
            // loads on start.
            Load();
        }
    }

    private static IEnumerator LoadAsync(string scene)
    {
        IAsyncOperation operation = SceneManager.LoadSceneAsync(scene);
        // Yields between checks instead of spinning, which would hold up the caller until the load
        // finished.
        while (!operation.IsDone)
        {
            yield return null;
        }
    }
}

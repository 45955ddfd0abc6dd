namespace Platform;

/// <summary>Scenes of the current host: registration, single-mode loading, finding objects, keep-across-loads.</summary>
public static class SceneManager
{
    /// <summary>Registers (or replaces) the C# builder of a scene.</summary>
    public static void RegisterScene(string name, Action<SceneBuilder> build) => Host.Require().Scenes.Register(name, build);

    public static bool IsSceneRegistered(string name) => Host.Require().Scenes.IsRegistered(name);

    /// <summary>
    /// Replaces the loaded scene: destroys its objects that are not kept across loads, raises
    /// <see cref="ActiveSceneChanged"/>, then builds the new scene. Runs at once between frames and at the
    /// end of the frame when called during one. An unknown name logs an error and keeps the current scene.
    /// </summary>
    public static void LoadScene(string name) => Host.Require().Scenes.Load(name);

    /// <summary>As <see cref="LoadScene"/>, done at the end of the next frame that begins after the call.</summary>
    public static IAsyncOperation LoadSceneAsync(string name) => Host.Require().Scenes.LoadAsync(name);

    public static SceneInfo ActiveScene => Host.Require().Scenes.Active;

    /// <summary>The set of objects kept across loads.</summary>
    public static SceneInfo PersistentScene => Host.Require().Scenes.Persistent;

    /// <summary>Previous scene (null for the first load) and the new one, raised before the new scene is built.</summary>
    public static event Action<SceneInfo?, SceneInfo>? ActiveSceneChanged
    {
        add => Host.Require().Scenes.ActiveSceneChanged += value;
        remove => Host.Require().Scenes.ActiveSceneChanged -= value;
    }

    /// <summary>Marks the object's root so scene loads leave its tree alone.</summary>
    public static void KeepAcrossLoads(SceneObject obj) => Host.Require().Scenes.KeepAcrossLoads(obj);

    /// <summary>
    /// The first component of type T (class or interface) on an object active in the hierarchy: the loaded
    /// scene first, then the kept set; roots in sibling order, depth first, components in order.
    /// </summary>
    public static T? FindFirstActive<T>() where T : class => Host.Require().Scenes.FindFirstActive<T>();

    /// <summary>Clears <paramref name="results"/>, then fills it in the order of <see cref="FindFirstActive{T}"/>.</summary>
    public static void FindAllActive<T>(List<T> results) where T : class => Host.Require().Scenes.FindAllActive(results);

    /// <summary>Delayed calls owned by the scene rather than by a component; a scene load cancels them.</summary>
    public static DelayedCallScheduler Scheduler => Host.Require().Calls;
}

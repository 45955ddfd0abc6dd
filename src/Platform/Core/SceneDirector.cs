/*
 * Holds the scene builders by name and swaps the active scene. A Load between frames runs at once;
 * one made during a frame or another load, and any LoadAsync, waits in pendingLoads for
 * ProcessPendingLoads or LoadAndDrain. Perform then destroys the old roots, makes the new scene
 * active, tells the handlers and runs the builder, in that order. Persistent sits beside the
 * active scene and its roots are not unloaded by a load, while the searches cover both. Initialize
 * must run first, since Active is null until then.
 */
namespace Platform;

/// <summary>The host's scenes: the registry of builders, the loaded scene, the keep-across-loads set and loading.</summary>
internal sealed class SceneDirector(Host host)
{
    const string PersistentName = "KeepAcrossLoads";

    readonly Dictionary<string, Action<SceneBuilder>> builders = new(StringComparer.Ordinal);
    readonly List<PendingLoad> pendingLoads = [];
    /// <summary>
    /// 0 and 1 belong to the placeholder and the persistent set, so loaded scenes count up from 2.
    /// </summary>
    int nextHandle = 2;
    /// <summary>
    /// True while Perform runs, so a Load called from a hook, handler or builder is queued instead
    /// of nesting.
    /// </summary>
    bool loading;

    readonly record struct PendingLoad(string Name, SceneLoadOperation? Operation, int RequestFrame);

    /// <summary>The scene objects go to before any scene is loaded by name; never reported as a previous scene.</summary>
    readonly SceneInfo placeholder = new("", 0);

    public SceneInfo Active { get; private set; } = null!;

    public SceneInfo Persistent { get; } = new(PersistentName, 1);

    public event Action<SceneInfo?, SceneInfo>? ActiveSceneChanged;

    public void Initialize() => Active = placeholder;

    public void Register(string name, Action<SceneBuilder> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        builders[name] = build;
    }

    public bool IsRegistered(string name) => builders.ContainsKey(name);

    public void Load(string name)
    {
        if (!CheckRegistered(name))
            return;
        if (host.IsInFrame || loading)
            pendingLoads.Add(new PendingLoad(name, null, 0));
        else
            LoadAndDrain(name);
    }

    public IAsyncOperation LoadAsync(string name)
    {
        var operation = new SceneLoadOperation();
        if (!CheckRegistered(name))
        {
            // An unknown name gives an operation that is already done, so code waiting on it goes
            // on although no scene was loaded.
            operation.Complete();
            return operation;
        }
        pendingLoads.Add(new PendingLoad(name, operation, host.Time.FrameCount));
        return operation;
    }

    /// <summary>End of frame: sync requests, and async ones made before this frame began.</summary>
    public void ProcessPendingLoads()
    {
        int frame = host.Time.FrameCount;
        for (int i = 0; i < pendingLoads.Count; i++)
        {
            var request = pendingLoads[i];
            // A LoadAsync from frame 10 is passed over at the end of frame 10 (10 >= 10) and done
            // at the end of frame 11.
            if (request.Operation is not null && request.RequestFrame >= frame)
                continue;
            // Removed before the load runs, so the rescan does not perform it again.
            pendingLoads.RemoveAt(i);
            i = -1; // loads may queue or run others; rescan from the start
            Perform(request.Name);
            request.Operation?.Complete();
        }
    }

    void LoadAndDrain(string name)
    {
        Perform(name);
        for (int i = 0; i < pendingLoads.Count; i++)
        {
            var request = pendingLoads[i];
            // Async requests stay queued for the end of a frame, even those made by this load.
            if (request.Operation is not null)
                continue;
            pendingLoads.RemoveAt(i);
            i = -1;
            Perform(request.Name);
        }
    }

    bool CheckRegistered(string name)
    {
        if (name is not null && builders.ContainsKey(name))
            return true;
        Logger.Error($"Scene '{name}' is not registered; the current scene stays.");
        return false;
    }

    void Perform(string name)
    {
        loading = true;
        try
        {
            var previous = Active;
            // The old scene is still active while its objects go, so roots made by their
            // destruction hooks land in it and are destroyed by the same loop.
            UnloadObjects(previous);
            previous.IsLoaded = false;
            host.Calls.CancelUnowned();

            var next = new SceneInfo(name, nextHandle++);
            // Set before the handlers run, so root objects they create belong to the new scene.
            Active = next;
            RaiseActiveSceneChanged(previous == placeholder ? null : previous, next);

            host.Lifecycle.BeginBuild();
            try
            {
                builders[name](new SceneBuilder(next));
            }
            catch (Exception exception)
            {
                host.Log.Exception(exception, $"the builder of scene '{name}'");
            }
            finally
            {
                // Runs after a failing builder too, so the build begun above is closed; the new
                // scene stays active with whatever was made so far.
                host.Lifecycle.EndBuild(next, null);
            }
        }
        finally
        {
            loading = false;
        }
    }

    void UnloadObjects(SceneInfo scene)
    {
        // Destruction hooks may make objects in the scene that is going away, so look again after each
        // root; roots already being destroyed by an outer call are left to that call.
        while (FirstStanding(scene.Roots) is { } root)
            SceneObject.DestroyImmediate(root);
    }

    static SceneObject? FirstStanding(SlotList<SceneObject> roots)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            // Passing over roots already marked lets UnloadObjects finish while an outer
            // destruction still has them in the list.
            if (!roots[i].Destroying)
                return roots[i];
        }
        return null;
    }

    void RaiseActiveSceneChanged(SceneInfo? previous, SceneInfo next)
    {
        if (ActiveSceneChanged is not { } handlers)
            return;
        // Handlers are called one by one so that an exception in one is logged and the rest still
        // run.
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((Action<SceneInfo?, SceneInfo>)handler)(previous, next);
            }
            catch (Exception exception)
            {
                host.Log.Exception(exception, "an active-scene-changed handler");
            }
        }
    }

    public void KeepAcrossLoads(SceneObject obj)
    {
        obj.ThrowIfGone();
        var root = obj.Transform.Root.SceneObject;
        if (root.RootScene == Persistent)
            return;
        // Remove must come first: a root has a single slot number, and Add overwrites it with its
        // place in the persistent list, after which Remove would look in the wrong place.
        root.RootScene.Roots.Remove(root);
        root.RootScene = Persistent;
        Persistent.Roots.Add(root);
    }

    /// <summary>Loaded scene first, then the keep-across-loads set; roots in sibling order, depth first.</summary>
    public T? FindFirstActive<T>() where T : class =>
        FindFirst<T>(Active.Roots) ?? FindFirst<T>(Persistent.Roots);

    public void FindAllActive<T>(List<T> results) where T : class
    {
        results.Clear();
        CollectActive(Active.Roots, results);
        CollectActive(Persistent.Roots, results);
    }

    static T? FindFirst<T>(SlotList<SceneObject> roots) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var found = FindIn<T>(roots[i]);
            if (found is not null)
                return found;
        }
        return null;
    }

    static T? FindIn<T>(SceneObject obj) where T : class
    {
        // An inactive or dying object hides its whole subtree, not just its own components.
        if (!obj.ActiveInHierarchy || obj.Destroying)
            return null;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T match)
                return match;
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var found = FindIn<T>(children[i].SceneObject);
            if (found is not null)
                return found;
        }
        return null;
    }

    static void CollectActive<T>(SlotList<SceneObject> roots, List<T> results) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
            CollectIn(roots[i], results);
    }

    static void CollectIn<T>(SceneObject obj, List<T> results) where T : class
    {
        if (!obj.ActiveInHierarchy || obj.Destroying)
            return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            // There is no stop at the first match, so an object with two matching components gives
            // two entries.
            if (components[i] is T match)
                results.Add(match);
        }
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            CollectIn(children[i].SceneObject, results);
    }

    /// <summary>Everything goes, kept objects included: the host is shutting down.</summary>
    public void DestroyAll()
    {
        UnloadObjects(Active);
        UnloadObjects(Persistent);
        // Cleared last, so loads queued by destruction hooks are dropped too.
        pendingLoads.Clear();
    }
}

using System.Collections.Concurrent;
using System.Globalization;

namespace Platform;

/// <summary>
/// Owns all engine state and steps frames. Creating a host makes it <see cref="Current"/> (disposing any
/// previous one), so every test can start from a clean engine; the static facades (<see cref="Clock"/>,
/// <see cref="Logger"/>, <see cref="SceneManager"/>, ...) route to it.
/// </summary>
public sealed class Host : IDisposable
{
    readonly List<IFrameSystem>[] systems;
    readonly Dictionary<Type, IHostModule> modules = [];
    readonly List<IHostModule> moduleOrder = [];
    readonly ConcurrentQueue<Action> posted = new();
    bool disposed;

    internal readonly FrameClock Time;
    internal readonly LogHub Log = new();
    internal readonly RandomGenerator Random;
    internal readonly LayerTable Layers = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineRunner Routines;
    internal readonly DelayedCallScheduler Calls;
    internal readonly SceneDirector Scenes;

    public Host(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Version = options.Version ?? throw new ArgumentException("The version must not be null.", nameof(options));
        Time = new FrameClock(options); // checks the options before the previous host goes
        Current?.Dispose();
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        Random = new RandomGenerator(options.RandomSeed);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Calls = new DelayedCallScheduler(this);
        Scenes = new SceneDirector(this);
        Scenes.Initialize();
        systems = new List<IFrameSystem>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < systems.Length; i++)
            systems[i] = [];
        if (options.ConsoleLog)
            Log.Add(new ConsoleLogSink());
        Current = this;
    }

    public static Host? Current { get; private set; }

    internal static Host Require() =>
        Current ?? throw new InvalidOperationException("No host is running; create one with new Host().");

    public int FrameCount => Time.FrameCount;

    internal string Version { get; }

    internal int TargetFrameRate { get; set; } = -1;

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Set by <see cref="Quit"/>; the desktop loop ends when it sees it.</summary>
    public bool QuitRequested { get; private set; }

    public bool HasFocus { get; private set; } = true;

    public bool IsPaused { get; private set; }

    /// <summary>Runs <paramref name="system"/> at <paramref name="stage"/> of every frame, after those added before it.</summary>
    public void AddSystem(FrameStage stage, IFrameSystem system)
    {
        ArgumentNullException.ThrowIfNull(system);
        var list = systems[(int)stage];
        if (!list.Contains(system))
            list.Add(system);
    }

    public void RemoveSystem(FrameStage stage, IFrameSystem system) => systems[(int)stage].Remove(system);

    /// <summary>This host's instance of a subsystem's state, created (and attached) on first use.</summary>
    public T GetModule<T>() where T : class, IHostModule, new()
    {
        if (modules.TryGetValue(typeof(T), out var existing))
            return (T)existing;
        var module = new T();
        modules[typeof(T)] = module;
        moduleOrder.Add(module);
        module.Attach(this);
        return module;
    }

    /// <summary>
    /// Hands work to the main thread from any thread (the end of a file load, say); it runs at the start
    /// of the next frame, right after timing, in posting order.
    /// </summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        posted.Enqueue(action);
    }

    /// <summary>
    /// One frame: timing and posted work; input systems; pending start hooks; updates; update systems; physics; routines
    /// and delayed calls; late updates; before-canvas-render hooks; canvas and render systems; deferred
    /// destroys and scene loads.
    /// </summary>
    public void Step(float realDeltaSeconds)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        if (IsInFrame)
            throw new InvalidOperationException("Step cannot be called from inside a frame.");
        IsInFrame = true;
        try
        {
            Time.Advance(realDeltaSeconds);
            RunPosted();
            RunSystems(FrameStage.Input);
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdates();
            RunSystems(FrameStage.Update);
            RunSystems(FrameStage.Physics);
            Routines.Run();
            Calls.Run();
            Lifecycle.RunLateUpdates();
            Lifecycle.RunCanvasRenders();
            RunSystems(FrameStage.Canvas);
            RunSystems(FrameStage.Render);
            Lifecycle.RunDeferredDestroys();
            Scenes.ProcessPendingLoads();
        }
        finally
        {
            IsInFrame = false;
        }
    }

    void RunPosted()
    {
        // Only what was posted before the frame began; work posted by this work waits for the next frame.
        for (int remaining = posted.Count; remaining > 0 && posted.TryDequeue(out var action); remaining--)
        {
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Exception(exception, "posted work");
            }
        }
    }

    void RunSystems(FrameStage stage)
    {
        var list = systems[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            try
            {
                list[i].RunStage(stage);
            }
            catch (Exception exception)
            {
                Log.Exception(exception, $"the {stage} stage of {list[i].GetType().Name}");
            }
        }
    }

    /// <summary>Raises the quit hooks once and sets <see cref="QuitRequested"/>.</summary>
    public void Quit()
    {
        if (QuitRequested)
            return;
        QuitRequested = true;
        Lifecycle.Broadcast(ComponentHook.Quit);
    }

    public void SetFocus(bool focused)
    {
        HasFocus = focused;
        Lifecycle.Broadcast(focused ? ComponentHook.FocusGained : ComponentHook.FocusLost);
    }

    public void SetPause(bool paused)
    {
        IsPaused = paused;
        Lifecycle.Broadcast(paused ? ComponentHook.Paused : ComponentHook.Resumed);
    }

    /// <summary>Destroys every object (hooks run), drops the subsystems and stops being current.</summary>
    public void Dispose()
    {
        if (disposed)
            return;
        disposed = true;
        try
        {
            Scenes.DestroyAll();
        }
        finally
        {
            Lifecycle.Clear();
            Routines.Clear();
            Calls.Clear();
            foreach (var list in systems)
                list.Clear();
            for (int i = moduleOrder.Count - 1; i >= 0; i--)
                (moduleOrder[i] as IDisposable)?.Dispose();
            modules.Clear();
            moduleOrder.Clear();
            if (Current == this)
                Current = null;
        }
    }
}

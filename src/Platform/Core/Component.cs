using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// Behaviour attached to a <see cref="Platform.SceneObject"/>. The engine calls the hooks; all of them are
/// empty here. Exceptions thrown by a hook are logged with the object's name and end only that call.
/// </summary>
public abstract class Component
{
    SceneObject? sceneObject;
    Transform? transform; // the object's, kept here because hot loops ask for it every frame
    bool enabled = true;

    // Engine bookkeeping.
    internal bool Created;
    internal bool Live;          // enable hook raised and not yet matched by a disable hook
    internal bool Started;
    internal bool StartQueued;
    internal HookMask Hooks;
    internal HookMask Listed;     // the frame lists it stands in
    internal HookMask Returning;  // the frame lists it goes back into when their next pass begins
    internal long EnableOrder;    // the frame lists keep this order
    internal bool NeedsFrameHooksField = true;
    internal List<RoutineHandle>? Routines;
    internal int PendingCalls;

    public SceneObject SceneObject =>
        sceneObject ?? throw new InvalidOperationException("The component is not on a scene object; add components with SceneObject.AddComponent.");

    public Transform Transform => transform ?? SceneObject.Transform;

    /// <summary>The object's name.</summary>
    public string Name => SceneObject.Name;

    /// <summary>Switching raises the enable or disable hook inside the setter when the object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            sceneObject?.Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    /// <summary>
    /// Set false while the update, late update and before-canvas-render hooks have nothing to do: they are not called
    /// until it is set back, and the component keeps its place in their order meanwhile. Set it false only when those
    /// hooks would do nothing; the other hooks are not affected.
    /// </summary>
    protected bool NeedsFrameHooks
    {
        get => NeedsFrameHooksField;
        set
        {
            if (NeedsFrameHooksField == value)
                return;
            NeedsFrameHooksField = value;
            sceneObject?.Host.Lifecycle.OnFrameHooksNeedChanged(this);
        }
    }

    /// <summary>True between the enable hook and the next disable hook.</summary>
    public bool IsActiveAndEnabled => Live;

    internal void Attach(SceneObject owner)
    {
        sceneObject = owner;
        transform = owner.Transform;
        Hooks = HookMaskCache.For(GetType());
    }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component) where T : class =>
        SceneObject.TryGetComponent(out component);

    public void GetComponents<T>(List<T> results) where T : class => SceneObject.GetComponents(results);

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        SceneObject.GetComponentInChildren<T>(includeInactive);

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        SceneObject.GetComponentsInChildren(results, includeInactive);

    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>
    /// Runs the routine's first step inside this call. Returns null and logs an error when the object is
    /// not active in the hierarchy.
    /// </summary>
    public RoutineHandle? StartRoutine(IEnumerator routine) => SceneObject.Host.Routines.Start(this, routine);

    /// <summary>
    /// Stops the routine of <paramref name="handle"/> when it still runs and starts <paramref name="routine"/> as
    /// <see cref="StartRoutine"/> does, last in the run order. The handle is reused when it belongs to this component
    /// and is not inside its own step, so a component that keeps restarting its routines allocates nothing; otherwise
    /// a new handle is made. Returns the handle the routine runs in, or null when the object is not active.
    /// </summary>
    public RoutineHandle? RestartRoutine(RoutineHandle? handle, IEnumerator routine) =>
        SceneObject.Host.Routines.Restart(this, handle, routine);

    /// <summary>Makes room for <paramref name="count"/> routines of this component running at once, so starting them allocates no list.</summary>
    public void ReserveRoutines(int count) => (Routines ??= []).EnsureCapacity(count);

    /// <summary>Safe from inside the routine itself and on routines that have ended.</summary>
    public void StopRoutine(RoutineHandle? handle) => SceneObject.Host.Routines.Stop(handle);

    public void StopAllRoutines() => SceneObject.Host.Routines.StopAll(this);

    /// <summary>Calls the action after that many scaled seconds unless cancelled; the call dies with the object.</summary>
    public DelayedCallHandle CallAfter(float seconds, Action action) => SceneObject.Host.Calls.Schedule(this, seconds, action);

    public void CancelCall(DelayedCallHandle handle) => SceneObject.Host.Calls.Cancel(handle);

    internal void Run(ComponentHook hook)
    {
        switch (hook)
        {
            case ComponentHook.Create: OnCreate(); break;
            case ComponentHook.Enable: OnEnable(); break;
            case ComponentHook.Disable: OnDisable(); break;
            case ComponentHook.Start: OnStart(); break;
            case ComponentHook.Update: OnUpdate(); break;
            case ComponentHook.LateUpdate: OnLateUpdate(); break;
            case ComponentHook.BeforeCanvasRender: OnBeforeCanvasRender(); break;
            case ComponentHook.Destroyed: OnDestroyed(); break;
            case ComponentHook.Quit: OnApplicationQuit(); break;
            case ComponentHook.FocusGained: OnApplicationFocus(true); break;
            case ComponentHook.FocusLost: OnApplicationFocus(false); break;
            case ComponentHook.Paused: OnApplicationPause(true); break;
            case ComponentHook.Resumed: OnApplicationPause(false); break;
        }
    }

    /// <summary>Once, the first time the object is active in the hierarchy (even when the component is disabled).</summary>
    protected virtual void OnCreate() { }

    protected virtual void OnEnable() { }

    protected virtual void OnDisable() { }

    /// <summary>Once, before the first update, while enabled and active.</summary>
    protected virtual void OnStart() { }

    protected virtual void OnUpdate() { }

    protected virtual void OnLateUpdate() { }

    protected virtual void OnBeforeCanvasRender() { }

    protected virtual void OnDestroyed() { }

    protected virtual void OnApplicationQuit() { }

    protected virtual void OnApplicationFocus(bool focused) { }

    protected virtual void OnApplicationPause(bool paused) { }

    public override string ToString() => sceneObject is null ? GetType().Name : $"{sceneObject.Name} ({GetType().Name})";
}

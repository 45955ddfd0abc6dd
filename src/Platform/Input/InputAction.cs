namespace Platform.Input;

/// <summary>
/// A named action the game reads instead of raw devices. Its notifications: <see cref="Started"/> when it begins
/// to be actuated, <see cref="Performed"/> when it does its thing (and again on each change or repeat where the
/// action type says so), <see cref="Canceled"/> when the actuation ends, before or after performing, or the
/// action is disabled while actuated.
/// </summary>
public abstract class InputAction
{
    private readonly ActionCallbacks _started = new();
    private readonly ActionCallbacks _performed = new();
    private readonly ActionCallbacks _canceled = new();

    protected InputAction(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        Name = name;
    }

    public string Name { get; }

    public bool Enabled { get; private set; } = true;

    public InputActionPhase Phase { get; private set; }

    /// <summary>True during the frame in which the action performed.</summary>
    public bool WasPerformedThisFrame { get; private set; }

    public event Action<InputAction>? Started
    {
        add => _started.Add(value);
        remove => _started.Remove(value);
    }

    public event Action<InputAction>? Performed
    {
        add => _performed.Add(value);
        remove => _performed.Remove(value);
    }

    public event Action<InputAction>? Canceled
    {
        add => _canceled.Add(value);
        remove => _canceled.Remove(value);
    }

    public void Enable() => Enabled = true;

    /// <summary>Stops reading the devices; an actuated action is canceled first.</summary>
    public void Disable()
    {
        if (!Enabled)
            return;
        Enabled = false;
        WasPerformedThisFrame = false;
        ResetState();
        if (Phase != InputActionPhase.Waiting)
            Cancel();
    }

    /// <summary>Reads the devices for this frame; called once per frame after the devices were sampled.</summary>
    internal void Update(InputDevices devices, float realTime)
    {
        if (!Enabled)
            return;
        WasPerformedThisFrame = false;
        Evaluate(devices, realTime);
    }

    private protected abstract void Evaluate(InputDevices devices, float realTime);

    /// <summary>Clears what the action type keeps between frames, when the action is disabled.</summary>
    private protected abstract void ResetState();

    // A listener may disable the action while it is being evaluated; a disabled action raises nothing more.
    private protected void Start()
    {
        if (!Enabled)
            return;
        Phase = InputActionPhase.Started;
        _started.Raise(this);
    }

    private protected void Perform()
    {
        if (!Enabled)
            return;
        Phase = InputActionPhase.Performed;
        WasPerformedThisFrame = true;
        _performed.Raise(this);
    }

    private protected void Cancel()
    {
        Phase = InputActionPhase.Waiting;
        _canceled.Raise(this);
    }
}

namespace Platform.Input;

/// <summary>
/// An action driven by buttons. With no hold duration it starts and performs on the press; with one it starts
/// on the press and performs once the press has lasted that long in real time (so it works while the game is
/// paused). Releasing every bound button cancels it, before or after performing.
/// </summary>
public sealed class ButtonAction : InputAction
{
    private readonly List<ButtonBinding> _bindings = [];
    private float _holdDuration;
    private float _pressTime;

    public ButtonAction(string name, float holdDuration, params ReadOnlySpan<ButtonBinding> bindings) : base(name)
    {
        HoldDuration = holdDuration;
        foreach (ButtonBinding binding in bindings)
            _bindings.Add(binding);
    }

    public ButtonAction(string name, params ReadOnlySpan<ButtonBinding> bindings) : this(name, 0f, bindings)
    {
    }

    /// <summary>Real seconds a press must last to perform; 0 performs on the press.</summary>
    public float HoldDuration
    {
        get => _holdDuration;
        set
        {
            if (!(value >= 0f) || !float.IsFinite(value))
                throw new ArgumentOutOfRangeException(nameof(value), "The hold duration must be 0 or more seconds.");
            _holdDuration = value;
        }
    }

    public IReadOnlyList<ButtonBinding> Bindings => _bindings;

    /// <summary>True while a bound button that started the action is held.</summary>
    public bool IsPressed => Phase != InputActionPhase.Waiting;

    /// <summary>True in the frame a press started the action.</summary>
    public bool WasPressedThisFrame { get; private set; }

    /// <summary>True in the frame the release canceled the action.</summary>
    public bool WasReleasedThisFrame { get; private set; }

    private protected override void Evaluate(InputDevices devices, float realTime)
    {
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
        if (Phase == InputActionPhase.Waiting)
        {
            // A fresh press is needed: a button already held when the action was enabled does not start it.
            if (!AnyPressedThisFrame(devices))
                return;
            _pressTime = realTime;
            WasPressedThisFrame = true;
            Start();
            if (_holdDuration == 0f)
                Perform();
            return;
        }
        if (!AnyDown(devices))
        {
            WasReleasedThisFrame = true;
            Cancel();
            return;
        }
        if (Phase == InputActionPhase.Started && realTime - _pressTime >= _holdDuration)
            Perform();
    }

    private protected override void ResetState()
    {
        WasPressedThisFrame = false;
        WasReleasedThisFrame = false;
    }

    private bool AnyDown(InputDevices devices)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].IsDown(devices))
                return true;
        }
        return false;
    }

    private bool AnyPressedThisFrame(InputDevices devices)
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            if (_bindings[i].WasPressed(devices))
                return true;
        }
        return false;
    }
}

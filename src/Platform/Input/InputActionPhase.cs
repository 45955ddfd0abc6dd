namespace Platform.Input;

public enum InputActionPhase
{
    /// <summary>Not actuated (or disabled).</summary>
    Waiting,

    /// <summary>Actuated, not yet performed (a hold still running).</summary>
    Started,

    /// <summary>Performed and still actuated.</summary>
    Performed,
}

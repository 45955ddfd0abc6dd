namespace Platform.Input;

/// <summary>The game's standard actions and their bindings.</summary>
public static class DefaultInputActions
{
    /// <summary>Walking direction: a unit 2-vector (x right, y forward) or zero.</summary>
    public const string Move = "Move";

    /// <summary>Leave the current window or screen.</summary>
    public const string Back = "Back";

    /// <summary>Press the selected control.</summary>
    public const string Submit = "Submit";

    /// <summary>Four-way menu steps with key repeat.</summary>
    public const string Navigate = "Navigate";

    /// <summary>The pointer position in window pixels (bottom-left origin).</summary>
    public const string Point = "Point";

    /// <summary>The primary pointer button.</summary>
    public const string Click = "Click";

    public const float NavigateThreshold = 0.5f;
    public const float NavigateRepeatDelay = 0.4f;
    public const float NavigateRepeatInterval = 0.1f;

    /// <summary>Adds the standard actions to a set.</summary>
    public static void AddTo(InputActionSet actions)
    {
        VectorBinding wasd = Keys(Key.W, Key.S, Key.A, Key.D);
        VectorBinding arrows = Keys(Key.Up, Key.Down, Key.Left, Key.Right);
        VectorBinding leftStick = VectorBinding.Stick(GamepadStick.Left, RadialDeadZone.Default);
        VectorBinding dPad = VectorBinding.Buttons(
            ButtonBinding.Gamepad(GamepadButton.DPadUp), ButtonBinding.Gamepad(GamepadButton.DPadDown),
            ButtonBinding.Gamepad(GamepadButton.DPadLeft), ButtonBinding.Gamepad(GamepadButton.DPadRight));

        actions.Add(new VectorAction(Move, normalize: true, wasd, arrows, leftStick));
        actions.Add(new ButtonAction(Back,
            ButtonBinding.Key(Key.Escape), ButtonBinding.Gamepad(GamepadButton.East), ButtonBinding.Gamepad(GamepadButton.Start)));
        actions.Add(new ButtonAction(Submit,
            ButtonBinding.Key(Key.Enter), ButtonBinding.Key(Key.Space), ButtonBinding.Gamepad(GamepadButton.South)));
        actions.Add(new DirectionAction(Navigate, NavigateThreshold, NavigateRepeatDelay, NavigateRepeatInterval,
            arrows, wasd, dPad, leftStick));
        actions.Add(new VectorAction(Point, normalize: false, VectorBinding.Pointer));
        actions.Add(new ButtonAction(Click, ButtonBinding.Mouse(MouseButton.Left)));
    }

    private static VectorBinding Keys(Key up, Key down, Key left, Key right) => VectorBinding.Buttons(
        ButtonBinding.Key(up), ButtonBinding.Key(down), ButtonBinding.Key(left), ButtonBinding.Key(right));
}

using System.Numerics;

namespace Platform.Input;

/// <summary>
/// One gamepad. Sticks are raw values in the unit square with y up (pushed forward is positive); dead zones
/// belong to the bindings that read them. Triggers go from 0 (released) to 1.
/// </summary>
public sealed class Gamepad
{
    private readonly ButtonStates _buttons = new(ButtonStates.CountOf<GamepadButton>());
    private Vector2 _reportedLeftStick;
    private Vector2 _reportedRightStick;
    private float _reportedLeftTrigger;
    private float _reportedRightTrigger;

    public bool IsConnected { get; private set; }

    public Vector2 LeftStick { get; private set; }
    public Vector2 RightStick { get; private set; }
    public float LeftTrigger { get; private set; }
    public float RightTrigger { get; private set; }

    /// <summary>Connects or disconnects the pad; a disconnected pad reports nothing pressed and sticks at rest.</summary>
    public void SetConnected(bool connected)
    {
        IsConnected = connected;
        if (!connected)
            ReleaseAll();
    }

    public void SetButton(GamepadButton button, bool down)
    {
        if (IsConnected)
            _buttons.Set((int)button, down);
    }

    public void SetStick(GamepadStick stick, Vector2 value)
    {
        if (!IsConnected)
            return;
        if (stick == GamepadStick.Left)
            _reportedLeftStick = value;
        else
            _reportedRightStick = value;
    }

    public void SetTriggers(float left, float right)
    {
        if (!IsConnected)
            return;
        _reportedLeftTrigger = Math.Clamp(left, 0f, 1f);
        _reportedRightTrigger = Math.Clamp(right, 0f, 1f);
    }

    public bool IsDown(GamepadButton button) => _buttons.IsDown((int)button);

    public bool WasPressedThisFrame(GamepadButton button) => _buttons.WasPressed((int)button);

    public bool WasReleasedThisFrame(GamepadButton button) => _buttons.WasReleased((int)button);

    public Vector2 Stick(GamepadStick stick) => stick == GamepadStick.Left ? LeftStick : RightStick;

    /// <summary>Reports every button up and both sticks and triggers at rest.</summary>
    public void ReleaseAll()
    {
        _buttons.ReleaseAll();
        _reportedLeftStick = _reportedRightStick = Vector2.Zero;
        _reportedLeftTrigger = _reportedRightTrigger = 0f;
    }

    internal void Sample()
    {
        _buttons.Sample();
        LeftStick = _reportedLeftStick;
        RightStick = _reportedRightStick;
        LeftTrigger = _reportedLeftTrigger;
        RightTrigger = _reportedRightTrigger;
    }
}

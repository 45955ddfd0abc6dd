/*
 * Stores a button as a device plus an integer code, so keys, mouse and gamepad buttons can share
 * one list. The factories cast each enum to that integer. The queries switch on the device to cast
 * it back and ask that device for its state.
 */
namespace Platform.Input;

/// <summary>One key or button that drives an action.</summary>
public readonly record struct ButtonBinding
{
    private ButtonBinding(InputDevice device, int code)
    {
        Device = device;
        Code = code;
    }

    public InputDevice Device { get; }

    /// <summary>The <see cref="Platform.Input.Key"/>, <see cref="MouseButton"/> or <see cref="GamepadButton"/> value.</summary>
    public int Code { get; }

    public static ButtonBinding Key(Key key) => new(InputDevice.Keyboard, (int)key);

    public static ButtonBinding Mouse(MouseButton button) => new(InputDevice.Mouse, (int)button);

    public static ButtonBinding Gamepad(GamepadButton button) => new(InputDevice.Gamepad, (int)button);

    /// <summary>
    /// The last arm takes every device but keyboard and mouse, so a new InputDevice value would be
    /// read as a gamepad button.
    /// </summary>
    internal bool IsDown(InputDevices devices) => Device switch
    {
        InputDevice.Keyboard => devices.Keyboard.IsDown((Key)Code),
        InputDevice.Mouse => devices.Mouse.IsDown((MouseButton)Code),
        _ => devices.Gamepad.IsDown((GamepadButton)Code),
    };

    internal bool WasPressed(InputDevices devices) => Device switch
    {
        InputDevice.Keyboard => devices.Keyboard.WasPressedThisFrame((Key)Code),
        InputDevice.Mouse => devices.Mouse.WasPressedThisFrame((MouseButton)Code),
        _ => devices.Gamepad.WasPressedThisFrame((GamepadButton)Code),
    };

    /// <summary>
    /// Only keys go without a prefix: GamepadButton.South gives "GamepadSouth".
    /// </summary>
    public override string ToString() => Device switch
    {
        InputDevice.Keyboard => ((Key)Code).ToString(),
        InputDevice.Mouse => "Mouse" + ((MouseButton)Code).ToString(),
        _ => "Gamepad" + ((GamepadButton)Code).ToString(),
    };
}

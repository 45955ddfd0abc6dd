/*
 * Selects a stick; Gamepad treats any value but Left as right.
 */
namespace Platform.Input;

public enum GamepadStick
{
    Left,
    Right,
}

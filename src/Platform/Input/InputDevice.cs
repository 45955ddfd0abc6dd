/*
 * Tells ButtonBinding which button enum its integer code belongs to.
 */
namespace Platform.Input;

public enum InputDevice
{
    Keyboard,
    Mouse,
    Gamepad,
}

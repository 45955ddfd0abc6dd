/*
 * None is the zero value, so a new DirectionAction starts there.
 */
namespace Platform.Input;

public enum InputDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
}

/*
 * Directs keyboard and gamepad moves between selectables.
 */
namespace Platform.Widgets;

public enum MoveDirection
{
    Up,
    Down,
    Left,
    /// <summary>
    /// Selectable's switches reach this by default, so a new member would act as right.
    /// </summary>
    Right,
}

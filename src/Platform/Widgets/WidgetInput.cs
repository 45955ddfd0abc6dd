using System.Numerics;
using Platform.Input;

namespace Platform.Widgets;

/// <summary>One frame of interface input: the pointer in window pixels (origin bottom-left) and this frame's edges.</summary>
public struct WidgetInput
{
    public Vector2 PointerPosition;
    public bool PointerPressed;
    public bool PointerHeld;
    public bool PointerReleased;

    /// <summary>A navigation move begun (or repeated) this frame.</summary>
    public MoveDirection? Move;

    public bool Submit;

    /// <summary>This frame's input from the host's standard actions (point, click, navigate, submit).</summary>
    public static WidgetInput FromInputSystem()
    {
        var actions = InputSystem.Actions;
        var input = new WidgetInput();
        if (actions.Find(DefaultInputActions.Point) is VectorAction point)
            input.PointerPosition = point.Value;
        if (actions.Find(DefaultInputActions.Click) is ButtonAction click)
        {
            input.PointerPressed = click.WasPressedThisFrame;
            input.PointerHeld = click.IsPressed;
            input.PointerReleased = click.WasReleasedThisFrame;
        }
        if (actions.Find(DefaultInputActions.Navigate) is DirectionAction navigate && navigate.WasPerformedThisFrame)
            input.Move = ToMove(navigate.Direction);
        if (actions.Find(DefaultInputActions.Submit) is ButtonAction submit)
            input.Submit = submit.WasPerformedThisFrame;
        return input;
    }

    private static MoveDirection? ToMove(InputDirection direction) => direction switch
    {
        InputDirection.Up => MoveDirection.Up,
        InputDirection.Down => MoveDirection.Down,
        InputDirection.Left => MoveDirection.Left,
        InputDirection.Right => MoveDirection.Right,
        _ => null,
    };
}

using System.Numerics;

namespace Platform.Input;

/// <summary>
/// Mouse state. Positions are window pixels measured from the bottom-left corner, y up; the back end converts
/// from its own convention.
/// </summary>
public sealed class Mouse
{
    private readonly ButtonStates _buttons = new(ButtonStates.CountOf<MouseButton>());
    private Vector2 _reportedPosition;
    private Vector2 _pendingScroll;

    public Vector2 Position { get; private set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; private set; }

    /// <summary>Wheel movement during the last frame (y: away from the user is positive).</summary>
    public Vector2 Scroll { get; private set; }

    public void SetPosition(Vector2 position) => _reportedPosition = position;

    public void SetButton(MouseButton button, bool down) => _buttons.Set((int)button, down);

    /// <summary>Adds wheel movement; everything reported between two frames adds up.</summary>
    public void AddScroll(Vector2 scroll) => _pendingScroll += scroll;

    public bool IsDown(MouseButton button) => _buttons.IsDown((int)button);

    public bool WasPressedThisFrame(MouseButton button) => _buttons.WasPressed((int)button);

    public bool WasReleasedThisFrame(MouseButton button) => _buttons.WasReleased((int)button);

    public void ReleaseAll() => _buttons.ReleaseAll();

    internal void Sample()
    {
        _buttons.Sample();
        Delta = _reportedPosition - Position;
        Position = _reportedPosition;
        Scroll = _pendingScroll;
        _pendingScroll = Vector2.Zero;
    }
}

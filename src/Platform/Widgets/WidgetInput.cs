using System.Numerics;

namespace Platform.Widgets;

/// <summary>One frame of interface input: the pointer in window pixels (origin top-left) and the edges of this frame.</summary>
public struct WidgetInput
{
    public Vector2 PointerPosition;
    public bool PointerPressed;
    public bool PointerHeld;
    public bool PointerReleased;

    /// <summary>A navigation move begun (or repeated) this frame.</summary>
    public MoveDirection? Move;

    public bool Submit;
    public bool Back;
}

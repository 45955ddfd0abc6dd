using System.Numerics;

namespace Platform.Input;

/// <summary>A source of a 2-vector: four buttons, a gamepad stick through a dead zone, or the pointer position.</summary>
public readonly record struct VectorBinding
{
    private enum SourceKind
    {
        Buttons,
        Stick,
        Pointer,
    }

    private readonly SourceKind _kind;
    private readonly ButtonBinding _up, _down, _left, _right;
    private readonly GamepadStick _stick;
    private readonly RadialDeadZone _deadZone;

    private VectorBinding(SourceKind kind, ButtonBinding up, ButtonBinding down, ButtonBinding left, ButtonBinding right,
        GamepadStick stick, RadialDeadZone deadZone)
    {
        _kind = kind;
        _up = up;
        _down = down;
        _left = left;
        _right = right;
        _stick = stick;
        _deadZone = deadZone;
    }

    /// <summary>Four buttons as directions; opposite buttons cancel out and a diagonal has length 1.</summary>
    public static VectorBinding Buttons(ButtonBinding up, ButtonBinding down, ButtonBinding left, ButtonBinding right) =>
        new(SourceKind.Buttons, up, down, left, right, default, default);

    public static VectorBinding Stick(GamepadStick stick, RadialDeadZone deadZone) =>
        new(SourceKind.Stick, default, default, default, default, stick, deadZone);

    /// <summary>The mouse position in window pixels.</summary>
    public static VectorBinding Pointer { get; } =
        new(SourceKind.Pointer, default, default, default, default, default, default);

    internal Vector2 Read(InputDevices devices)
    {
        switch (_kind)
        {
            case SourceKind.Buttons:
                var value = new Vector2(Axis(devices, _right, _left), Axis(devices, _up, _down));
                return value.X != 0f && value.Y != 0f ? Vector2.Normalize(value) : value;
            case SourceKind.Stick:
                return devices.Gamepad.IsConnected ? _deadZone.Apply(devices.Gamepad.Stick(_stick)) : Vector2.Zero;
            default:
                return devices.Mouse.Position;
        }
    }

    /// <summary>
    /// The value of the binding pushed furthest; with several at the same strength the first one listed wins.
    /// One device drives the action at a time instead of two being blended.
    /// </summary>
    internal static Vector2 Strongest(List<VectorBinding> bindings, InputDevices devices)
    {
        Vector2 best = Vector2.Zero;
        float bestLengthSq = 0f;
        for (int i = 0; i < bindings.Count; i++)
        {
            Vector2 value = bindings[i].Read(devices);
            float lengthSq = value.LengthSquared();
            if (lengthSq > bestLengthSq)
            {
                best = value;
                bestLengthSq = lengthSq;
            }
        }
        return best;
    }

    private static float Axis(InputDevices devices, ButtonBinding positive, ButtonBinding negative) =>
        (positive.IsDown(devices) ? 1f : 0f) - (negative.IsDown(devices) ? 1f : 0f);
}

using System.Numerics;
using Platform.Input;
using Raylib_cs;
using EngineGamepadButton = Platform.Input.GamepadButton;
using EngineMouseButton = Platform.Input.MouseButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Emberholt.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input devices once per displayed
/// frame, before the simulation steps. Keys come from the graphics library's queue of presses as well as its
/// key states, so a press (or a release and press again) shorter than a frame still reaches the game; the
/// library keeps no such queue for mouse and gamepad buttons, which are read as they stand. The mouse is turned
/// to the engine's bottom-left origin, the stick's y to pushed-forward-is-positive and the triggers to 0..1.
/// </summary>
internal sealed class InputFeeder
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();

    /// <summary>The engine key of each library key code, null for keys the engine does not know.</summary>
    private static readonly Key?[] s_engineKeys = BuildEngineKeys();

    private readonly List<KeyboardKey> _pressed = [];

    private static readonly (EngineGamepadButton Button, RaylibGamepadButton Raylib)[] s_padButtons =
    [
        (EngineGamepadButton.South, RaylibGamepadButton.RightFaceDown),
        (EngineGamepadButton.East, RaylibGamepadButton.RightFaceRight),
        (EngineGamepadButton.West, RaylibGamepadButton.RightFaceLeft),
        (EngineGamepadButton.North, RaylibGamepadButton.RightFaceUp),
        (EngineGamepadButton.Start, RaylibGamepadButton.MiddleRight),
        (EngineGamepadButton.Select, RaylibGamepadButton.MiddleLeft),
        (EngineGamepadButton.DPadUp, RaylibGamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, RaylibGamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, RaylibGamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, RaylibGamepadButton.LeftFaceRight),
        (EngineGamepadButton.LeftShoulder, RaylibGamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightShoulder, RaylibGamepadButton.RightTrigger1),
    ];

    private static readonly (EngineMouseButton Button, RaylibMouseButton Raylib)[] s_mouseButtons =
    [
        (EngineMouseButton.Left, RaylibMouseButton.Left),
        (EngineMouseButton.Right, RaylibMouseButton.Right),
        (EngineMouseButton.Middle, RaylibMouseButton.Middle),
    ];

    /// <summary>Whether the key was pressed since the previous frame, by the last <see cref="Feed"/>.</summary>
    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);

    public void Feed()
    {
        var devices = InputSystem.Devices;

        var keyboard = devices.Keyboard;
        _pressed.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _pressed.Add((KeyboardKey)code);
            if (code < s_engineKeys.Length && s_engineKeys[code] is { } pressed) ReportPress(keyboard, pressed);
        }

        foreach (var (key, raylib) in s_keys) keyboard.SetKey(key, Raylib.IsKeyDown(raylib));

        var mouse = devices.Mouse;
        var pointer = Raylib.GetMousePosition();
        mouse.SetPosition(new Vector2(pointer.X, Raylib.GetScreenHeight() - pointer.Y));
        foreach (var (button, raylib) in s_mouseButtons) mouse.SetButton(button, Raylib.IsMouseButtonDown(raylib));
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) mouse.AddScroll(wheel);

        var pad = devices.Gamepad;
        var connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != pad.IsConnected) pad.SetConnected(connected);
        if (!connected) return;
        foreach (var (button, raylib) in s_padButtons) pad.SetButton(button, Raylib.IsGamepadButtonDown(Pad, raylib));
        pad.SetStick(GamepadStick.Left, Stick(GamepadAxis.LeftX, GamepadAxis.LeftY));
        pad.SetStick(GamepadStick.Right, Stick(GamepadAxis.RightX, GamepadAxis.RightY));
        pad.SetTriggers(Trigger(GamepadAxis.LeftTrigger), Trigger(GamepadAxis.RightTrigger));
    }

    /// <summary>Lets go of everything, as when the window loses the focus.</summary>
    public void ReleaseAll()
    {
        _pressed.Clear();
        InputSystem.Devices.ReleaseAll();
    }

    /// <summary>
    /// A press from the queue: a key still reported down was let go in between. The key's state, reported
    /// after the queue, ends the sequence (up again after a tap).
    /// </summary>
    internal static void ReportPress(Keyboard keyboard, Key key)
    {
        keyboard.SetKey(key, false);
        keyboard.SetKey(key, true);
    }

    private static Vector2 Stick(GamepadAxis x, GamepadAxis y) =>
        new(Raylib.GetGamepadAxisMovement(Pad, x), -Raylib.GetGamepadAxisMovement(Pad, y));

    /// <summary>Trigger axes rest at -1 and are fully pulled at 1.</summary>
    private static float Trigger(GamepadAxis axis) => (Raylib.GetGamepadAxisMovement(Pad, axis) + 1f) / 2f;

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (var i = 0; i < 26; i++) table.Add((Key.A + i, KeyboardKey.A + i));
        for (var i = 0; i < 10; i++) table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (var i = 0; i < 12; i++) table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        table.AddRange([
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Space, KeyboardKey.Space), (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace),
            (Key.Delete, KeyboardKey.Delete), (Key.LeftShift, KeyboardKey.LeftShift),
            (Key.RightShift, KeyboardKey.RightShift), (Key.LeftControl, KeyboardKey.LeftControl),
            (Key.RightControl, KeyboardKey.RightControl), (Key.LeftAlt, KeyboardKey.LeftAlt),
            (Key.RightAlt, KeyboardKey.RightAlt),
        ]);
        return table.ToArray();
    }

    private static Key?[] BuildEngineKeys()
    {
        var size = 0;
        foreach (var (_, raylib) in s_keys) size = Math.Max(size, (int)raylib + 1);
        var keys = new Key?[size];
        foreach (var (key, raylib) in s_keys) keys[(int)raylib] = key;
        return keys;
    }
}

using System.Numerics;
using System.Runtime.InteropServices;
using Platform.Input;
using Raylib_cs;
using EngineGamepadButton = Platform.Input.GamepadButton;
using EngineMouseButton = Platform.Input.MouseButton;
using RaylibGamepadButton = Raylib_cs.GamepadButton;
using RaylibMouseButton = Raylib_cs.MouseButton;

namespace Emberholt.Desktop;

/// <summary>
/// Copies the window's keyboard, mouse and first gamepad into the engine's input devices each time the graphics
/// library has polled the window's events: after each frame is drawn and every millisecond while the frame waits
/// for its time (see <see cref="FrameRateCap"/>), so a button pressed and let go between two frames is heard.
/// Keys also come from the library's queue of presses, so even a tap within one poll reaches the game, in order
/// with the keys around it. The mouse is turned to the engine's bottom-left origin, the stick's y to
/// pushed-forward-is-positive and the triggers to 0..1.
/// </summary>
internal sealed class InputFeeder
{
    private const int Pad = 0;

    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys = BuildKeyTable();

    /// <summary>The engine key of each library key code, null for keys the engine does not know.</summary>
    private static readonly Key?[] s_engineKeys = BuildEngineKeys();

    // The library's key presses heard since the last frame began, and those of the frame now running.
    private List<KeyboardKey> _heard = [];
    private List<KeyboardKey> _pressed = [];

    // One poll's queued presses and the keys found down, indexed by engine key.
    private readonly List<Key> _queued = [];
    private readonly bool[] _down = new bool[Enum.GetValues<Key>().Length];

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

    /// <summary>Whether the key was pressed since the previous frame began, as of the last <see cref="BeginFrame"/>.</summary>
    public bool WasPressed(KeyboardKey key) => _pressed.Contains(key);

    /// <summary>Starts a frame: its presses are those heard since the previous frame began.</summary>
    public void BeginFrame()
    {
        (_pressed, _heard) = (_heard, _pressed);
        _heard.Clear();
    }

    /// <summary>
    /// Reports what the library heard in its latest poll of the window's events. Call it once after each poll:
    /// the poll empties the library's queue of presses and starts the wheel's movement again from zero.
    /// </summary>
    public void Poll()
    {
        // An unfocused window hears no key releases; the frame lets go of everything instead.
        if (!Raylib.IsWindowFocused()) return;
        var devices = InputSystem.Devices;

        _queued.Clear();
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            _heard.Add((KeyboardKey)code);
            if (code < s_engineKeys.Length && s_engineKeys[code] is { } pressed) _queued.Add(pressed);
        }

        foreach (var (key, raylib) in s_keys) _down[(int)key] = Raylib.IsKeyDown(raylib);
        ReportKeys(devices.Keyboard, CollectionsMarshal.AsSpan(_queued), _down);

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
        _heard.Clear();
        _pressed.Clear();
        InputSystem.Devices.ReleaseAll();
    }

    /// <summary>
    /// Reports one poll's keys in the order they most likely happened, since the library's queue keeps the presses
    /// but not the releases: keys found up are let go first; then each queued press in turn, as a tap (down and
    /// up) when the key is pressed again later in the queue or is found up, else as a press (after a release when
    /// the key was down before); keys found down stay down.
    /// </summary>
    /// <param name="keyboard">The engine's keyboard.</param>
    /// <param name="queued">The presses of the poll, in order.</param>
    /// <param name="down">Whether each engine key is down now, indexed by key.</param>
    internal static void ReportKeys(Keyboard keyboard, ReadOnlySpan<Key> queued, ReadOnlySpan<bool> down)
    {
        for (var key = 0; key < down.Length; key++)
        {
            if (!down[key]) keyboard.SetKey((Key)key, false);
        }

        for (var i = 0; i < queued.Length; i++)
        {
            var key = queued[i];
            keyboard.SetKey(key, false);
            keyboard.SetKey(key, true);
            if (!down[(int)key] || queued[(i + 1)..].Contains(key)) keyboard.SetKey(key, false);
        }

        for (var key = 0; key < down.Length; key++)
        {
            if (down[key]) keyboard.SetKey((Key)key, true);
        }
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

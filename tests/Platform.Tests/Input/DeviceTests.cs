/*
 * Tests the layer that turns device reports into state and edges per frame. The Set and Add
 * methods only take in what is reported; Sample, called for all devices or for one, moves on by a
 * frame and makes it readable. Several changes of one key between two frames are spread over the
 * following frames, one change per frame, so that short taps are still seen. Report and Edges
 * translate between the devices and the text notation of the theories: Report plays in one named
 * change, and Edges lists the changes of the frame just sampled.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public class DeviceTests
{
    [Fact]
    public void Keys_change_state_when_sampled_and_report_edges_for_one_frame()
    {
        var devices = new InputDevices();
        devices.Keyboard.SetKey(Key.Space, true);
        Assert.False(devices.Keyboard.IsDown(Key.Space));

        devices.Sample();
        Assert.True(devices.Keyboard.IsDown(Key.Space));
        Assert.True(devices.Keyboard.WasPressedThisFrame(Key.Space));

        // A second sample without new reports keeps the key down but ends the edge, so one press
        // is not counted twice.
        devices.Sample();
        Assert.True(devices.Keyboard.IsDown(Key.Space));
        Assert.False(devices.Keyboard.WasPressedThisFrame(Key.Space));

        devices.Keyboard.SetKey(Key.Space, false);
        devices.Sample();
        Assert.False(devices.Keyboard.IsDown(Key.Space));
        Assert.True(devices.Keyboard.WasReleasedThisFrame(Key.Space));
    }

    [Fact]
    public void A_tap_between_two_frames_is_down_for_one_frame()
    {
        var devices = new InputDevices();
        devices.Mouse.SetButton(MouseButton.Left, true);
        devices.Mouse.SetButton(MouseButton.Left, false);

        devices.Sample();
        Assert.True(devices.Mouse.WasPressedThisFrame(MouseButton.Left));

        devices.Sample();
        Assert.True(devices.Mouse.WasReleasedThisFrame(MouseButton.Left));
    }

    /// <summary>
    /// In reports, v is down and ^ is up. Each letter of frames is one sampled frame: P pressed, R
    /// released, D held, U up. In the burst rows, 24 reports come out as eight taps over sixteen
    /// frames, and 25 reports ending in a press as seven taps and a press that stays down. Taps may
    /// be dropped, but the final state is the one last reported.
    /// </summary>
    [Theory]
    [InlineData(false, "v", "P D D")] // a press held
    [InlineData(false, "v^", "P R U")] // a tap between two frames
    [InlineData(true, "^v", "R P D")] // let go and pressed again between two frames: both are seen
    [InlineData(false, "v^v^", "P R P R U")] // two taps: neither is lost
    [InlineData(false, "v^v^v^v^v", "P R P R P R P R P D")] // several taps within one frame are several presses
    [InlineData(false, "v^v^v^v^v^v^v^v^v^v^v^v^", "P R P R P R P R P R P R P R P R U")] // a burst is folded to eight taps
    [InlineData(false, "v^v^v^v^v^v^v^v^v^v^v^v^v", "P R P R P R P R P R P R P R P D D")] // and ends as the last report says
    [InlineData(false, "vvv^^", "P R U")] // repeated reports of the same state are one change
    [InlineData(true, "", "D D D")]
    public void Every_change_reported_between_frames_reaches_a_frame_in_order(bool heldBefore, string reports, string frames)
    {
        var keyboard = new InputDevices().Keyboard;
        if (heldBefore)
        {
            keyboard.SetKey(Key.Space, true);
            // Uses up the press edge, so the reports start from a key that is simply held.
            keyboard.Sample();
        }

        foreach (var report in reports) keyboard.SetKey(Key.Space, report == 'v');

        var seen = new List<string>();
        foreach (var _ in frames.Split(' '))
        {
            keyboard.Sample();
            // Edges are asked for before the level, because a key is also down in the frame of its
            // press.
            seen.Add(keyboard.WasPressedThisFrame(Key.Space) ? "P" : keyboard.WasReleasedThisFrame(Key.Space) ? "R" : keyboard.IsDown(Key.Space) ? "D" : "U");
        }

        Assert.Equal(frames, string.Join(" ", seen));
    }

    /// <summary>
    /// Reports are "Name+" (down) and "Name-" (up): a key, "Mouse" or "Pad" and a button. Each frame lists its
    /// releases ("-Name"), then its presses ("+Name"); frames are separated by "|".
    /// </summary>
    [Theory]
    [InlineData("", "Down+ Down- Up+ Up-", "+Down | -Down +Up | -Up")] // taps of two keys keep their order
    [InlineData("", "Up+ Up- Up+ Up- Down+ Down-", "+Up | -Up | +Up | -Up +Down | -Down")] // a tap waits behind earlier ones
    [InlineData("", "Left+ Right+ Left- Right-", "+Left +Right | -Left -Right")] // keys held together go down together
    [InlineData("Down", "Down- Right+ Right-", "-Down +Right | -Right")] // let go of one key and tap the next
    [InlineData("Down", "Down- Down+ Up+ Up-", "-Down | +Up +Down | -Up")] // a key pressed again keeps its place
    [InlineData("", "Up+ Up- Up+ Up- PadSouth+ PadSouth- MouseLeft+ MouseLeft-", "+Up +PadSouth +MouseLeft | -Up -PadSouth -MouseLeft | +Up | -Up")] // devices do not wait on each other
    public void Changes_of_one_device_reach_the_frames_in_the_order_reported(string heldBefore, string reports, string frames)
    {
        // In these rows a frame takes a device's changes in order and stops at the first whose key
        // has already changed in that frame; the rest wait. For "Up+ Up- Up+ Up- Down+ Down-" the
        // fourth frame takes Up- and Down+ together, and Down- is left for the fifth.
        var devices = new InputDevices();
        devices.Gamepad.SetConnected(true);
        foreach (var name in heldBefore.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            Report(devices, name, true);
        // Puts the held keys down and spends their press edges before the reports under test.
        devices.Sample();
        foreach (var report in reports.Split(' '))
            Report(devices, report[..^1], report[^1] == '+');

        var seen = new List<string>();
        foreach (var _ in frames.Split('|'))
        {
            devices.Sample();
            seen.Add(Edges(devices));
        }

        Assert.Equal(frames, string.Join(" | ", seen));
    }

    [Fact]
    public void Several_arrow_taps_within_one_frame_each_move_the_menu_focus_once_in_order()
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        var navigate = rig.Actions.Get<DirectionAction>(DefaultInputActions.Navigate);
        var moves = new List<InputDirection>();
        navigate.Performed += _ => moves.Add(navigate.Direction);

        // A release can share a frame with the press of another key, so the five taps take seven
        // frames, with the presses in frames 1, 3, 4, 5 and 6.
        foreach (var key in new[] { Key.Down, Key.Down, Key.Up, Key.Down, Key.Right })
        {
            rig.Devices.Keyboard.SetKey(key, true);
            rig.Devices.Keyboard.SetKey(key, false);
        }
        // Twelve frames last 0.2 s, which is too short for a held direction to repeat, so each
        // move stems from a tap.
        for (var i = 0; i < 12; i++)
            rig.Frame(1f / 60f);

        Assert.Equal([InputDirection.Down, InputDirection.Down, InputDirection.Up, InputDirection.Down, InputDirection.Right], moves);
        Assert.Equal(InputDirection.None, navigate.Direction);
    }

    [Fact]
    public void Releasing_everything_lets_go_at_the_next_frame_and_drops_presses_still_waiting()
    {
        var keyboard = new InputDevices().Keyboard;
        keyboard.SetKey(Key.A, true);
        keyboard.Sample();
        keyboard.SetKey(Key.A, false);
        keyboard.SetKey(Key.A, true);
        keyboard.SetKey(Key.B, true);

        // Drops the waiting changes of A and the press of B, and lets A go at the next sample. The
        // second sample below shows that no dropped press turns up late.
        keyboard.ReleaseAll();
        keyboard.Sample();
        Assert.True(keyboard.WasReleasedThisFrame(Key.A));
        Assert.False(keyboard.IsDown(Key.B));
        keyboard.Sample();
        Assert.False(keyboard.IsDown(Key.A) || keyboard.IsDown(Key.B));
    }

    [Fact]
    public void Mouse_reports_movement_and_the_wheel_of_the_last_frame()
    {
        var devices = new InputDevices();
        devices.Mouse.SetPosition(new Vector2(100, 50));
        devices.Sample();
        devices.Mouse.SetPosition(new Vector2(110, 45));
        devices.Mouse.AddScroll(new Vector2(0, 1));
        // Scroll amounts add up until the next sample, 1 + 2 = 3, while Position is the last one
        // reported and Delta its difference from the previous sample.
        devices.Mouse.AddScroll(new Vector2(0, 2));

        devices.Sample();
        Assert.Equal(new Vector2(110, 45), devices.Mouse.Position);
        Assert.Equal(new Vector2(10, -5), devices.Mouse.Delta);
        Assert.Equal(new Vector2(0, 3), devices.Mouse.Scroll);

        devices.Sample();
        Assert.Equal(Vector2.Zero, devices.Mouse.Delta);
        Assert.Equal(Vector2.Zero, devices.Mouse.Scroll);
    }

    [Fact]
    public void A_disconnected_gamepad_reports_nothing()
    {
        var devices = new InputDevices();
        devices.Gamepad.SetButton(GamepadButton.South, true);
        devices.Sample();
        Assert.False(devices.Gamepad.IsDown(GamepadButton.South));

        devices.Gamepad.SetConnected(true);
        devices.Gamepad.SetButton(GamepadButton.South, true);
        devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(0.5f, 0.5f));
        // The right trigger's 2 is out of range and is read back as 1.
        devices.Gamepad.SetTriggers(0.5f, 2f);
        devices.Sample();
        Assert.True(devices.Gamepad.IsDown(GamepadButton.South));
        Assert.Equal(new Vector2(0.5f, 0.5f), devices.Gamepad.LeftStick);
        Assert.Equal(1f, devices.Gamepad.RightTrigger);

        // At the next sample this clears the button, stick and triggers without any release being
        // reported, so nothing stays held.
        devices.Gamepad.SetConnected(false);
        devices.Sample();
        Assert.False(devices.Gamepad.IsDown(GamepadButton.South));
        Assert.Equal(Vector2.Zero, devices.Gamepad.LeftStick);
        Assert.Equal(0f, devices.Gamepad.LeftTrigger);
    }

    /// <summary>
    /// The prefix picks the device and the rest is parsed as an enum name, so "PadSouth" is
    /// GamepadButton.South. A name without a prefix is taken as a key, and an unknown name throws.
    /// </summary>
    private static void Report(InputDevices devices, string name, bool down)
    {
        if (name.StartsWith("Mouse", StringComparison.Ordinal))
            devices.Mouse.SetButton(Enum.Parse<MouseButton>(name["Mouse".Length..]), down);
        else if (name.StartsWith("Pad", StringComparison.Ordinal))
            devices.Gamepad.SetButton(Enum.Parse<GamepadButton>(name["Pad".Length..]), down);
        else
            devices.Keyboard.SetKey(Enum.Parse<Key>(name), down);
    }

    /// <summary>
    /// Releases come before presses, then keyboard before gamepad before mouse, then enum order.
    /// The order of reports inside one frame is therefore not visible: Down+ followed by Up+ is
    /// listed as "+Up +Down".
    /// </summary>
    private static string Edges(InputDevices devices)
    {
        var edges = new List<string>();
        foreach (var released in new[] { true, false })
        {
            var sign = released ? "-" : "+";
            foreach (var key in Enum.GetValues<Key>())
                if (released ? devices.Keyboard.WasReleasedThisFrame(key) : devices.Keyboard.WasPressedThisFrame(key))
                    edges.Add(sign + key);
            foreach (var button in Enum.GetValues<GamepadButton>())
                if (released ? devices.Gamepad.WasReleasedThisFrame(button) : devices.Gamepad.WasPressedThisFrame(button))
                    edges.Add(sign + "Pad" + button);
            foreach (var button in Enum.GetValues<MouseButton>())
                if (released ? devices.Mouse.WasReleasedThisFrame(button) : devices.Mouse.WasPressedThisFrame(button))
                    edges.Add(sign + "Mouse" + button);
        }
        return string.Join(" ", edges);
    }
}

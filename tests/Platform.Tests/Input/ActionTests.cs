/*
 * Tests how raw device states become action values and Started, Performed and Canceled events. A
 * test reports keys, buttons or sticks to rig.Devices, and they take effect when rig.Frame or
 * rig.FrameEvents runs a frame, which also moves the rig's time on. Record makes the rig log an
 * action's events: FrameEvents returns those of the frame it ran, joined by commas, while
 * rig.Events is the log itself. Actions are built in the test or come from
 * DefaultInputActions.AddTo, which must run before they are fetched by name.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public class ActionTests
{
    /// <summary>
    /// As a float this selects the xUnit overload that takes a tolerance; an int in its place would
    /// mean decimal places.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// The expected numbers fit limits of 0.125 and 0.925: the new length is (length - 0.125) /
    /// 0.8, held between 0 and 1. For (0.3, 0.4) that is 0.375 / 0.8 = 0.46875, multiplied by the
    /// direction (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(0.08f, 0.08f, 0f, 0f)] // length 0.113: inside on the diagonal too
    [InlineData(0.125f, 0f, 0f, 0f)]
    [InlineData(0.525f, 0f, 0.5f, 0f)] // half-way between min and max
    [InlineData(0f, -0.925f, 0f, -1f)]
    [InlineData(0.3f, 0.4f, 0.28125f, 0.375f)] // length 0.5 -> 0.46875, same direction
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)] // length 1: clamped to 1
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)]
    public void Radial_dead_zone_rescales_the_length_and_keeps_the_direction(float x, float y, float expectedX, float expectedY)
    {
        Vector2 shaped = RadialDeadZone.Default.Apply(new Vector2(x, y));

        Assert.Equal(expectedX, shaped.X, Tolerance);
        Assert.Equal(expectedY, shaped.Y, Tolerance);
    }

    /// <summary>
    /// The lower limit may not be negative, and equal limits would leave a span of zero to divide
    /// by.
    /// </summary>
    [Theory]
    [InlineData(-0.1f, 0.5f)]
    [InlineData(0.5f, 0.5f)]
    public void Radial_dead_zone_rejects_bad_limits(float min, float max) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new RadialDeadZone(min, max));

    /// <summary>
    /// One source wins and is brought to length 1; keys and stick are not added together, so W with
    /// the stick at (0.5, 0) gives (0, 1) and no diagonal. Within the keys, opposite ones cancel
    /// out to zero, and W with Up counts as one push up.
    /// </summary>
    [Theory]
    [InlineData("", 0f, 0f, 0f, 0f)]
    [InlineData("W", 0f, 0f, 0f, 1f)]
    [InlineData("W,D", 0f, 0f, 0.70710677f, 0.70710677f)]
    [InlineData("A,D", 0f, 0f, 0f, 0f)]
    [InlineData("W,Up", 0f, 0f, 0f, 1f)]
    [InlineData("Down,Left", 0f, 0f, -0.70710677f, -0.70710677f)]
    [InlineData("", 0.3f, 0f, 1f, 0f)] // a light push still gives a unit direction
    [InlineData("", 0.1f, 0.05f, 0f, 0f)] // inside the dead zone
    [InlineData("", -0.5f, 0.5f, -0.70710677f, 0.70710677f)]
    [InlineData("W", 0.5f, 0f, 0f, 1f)] // the keys push harder than the stick
    [InlineData("W", 1f, 0f, 0f, 1f)] // as hard: the first binding (keys) wins
    [InlineData("S", 0.3f, 0.3f, 0f, -1f)]
    public void Move_takes_the_strongest_of_keys_and_stick_as_a_unit_direction(
        string keys, float stickX, float stickY, float expectedX, float expectedY)
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        var move = rig.Actions.Get<VectorAction>(DefaultInputActions.Move);
        // Splitting an empty string yields one empty entry, which Enum.Parse would throw on, so
        // empty entries are removed.
        foreach (string key in keys.Split(',', StringSplitOptions.RemoveEmptyEntries))
            rig.Devices.Keyboard.SetKey(Enum.Parse<Key>(key), true);
        rig.Devices.Gamepad.SetConnected(true);
        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(stickX, stickY));

        rig.Frame();

        Assert.Equal(expectedX, move.Value.X, Tolerance);
        Assert.Equal(expectedY, move.Value.Y, Tolerance);
    }

    [Fact]
    public void Vector_action_starts_performs_on_changes_and_cancels_at_zero()
    {
        var rig = new InputRig();
        // Without normalising, the value keeps its shaped length, so a stick at 0.525 gives 0.5.
        // Performed is raised again when the value changes, not in frames where it stays the same.
        var move = rig.Record(new VectorAction("Walk", normalize: false,
            VectorBinding.Stick(GamepadStick.Left, RadialDeadZone.Default)));
        rig.Devices.Gamepad.SetConnected(true);

        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(0.525f, 0f));
        Assert.Equal("Started,Performed", rig.FrameEvents());
        Assert.Equal("", rig.FrameEvents());
        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(0f, 1f));
        Assert.Equal("Performed", rig.FrameEvents());
        Assert.Equal(new Vector2(0f, 1f), move.Value);
        // 0.05 lies inside the dead zone, so the value becomes exactly zero and the action ends.
        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(0.05f, 0f));
        Assert.Equal("Canceled", rig.FrameEvents());
        Assert.Equal(Vector2.Zero, move.Value);
    }

    [Theory]
    // hold duration, frames held (0.125 s each, press in frame 1), expected notifications per frame
    [InlineData(0f, 3, "Started,Performed|||Canceled")]
    [InlineData(0.5f, 3, "Started|||Canceled")] // released early: no performed
    [InlineData(0.5f, 4, "Started||||Canceled")]
    [InlineData(0.5f, 5, "Started||||Performed|Canceled")] // performed once the hold reaches 0.5 s
    [InlineData(0.5f, 8, "Started||||Performed||||Canceled")]
    public void Button_action_notifies_press_hold_and_release(float holdDuration, int framesHeld, string expected)
    {
        var rig = new InputRig();
        rig.Record(new ButtonAction("Use", holdDuration, ButtonBinding.Key(Key.E)));

        var frames = new List<string>();
        rig.Devices.Keyboard.SetKey(Key.E, true);
        // Time counts from the frame that sees the press, so frame 4 is at 0.375 s and frame 5 at
        // 0.5 s, which is where Performed appears. The list gets one entry more than framesHeld,
        // for the release.
        for (int i = 0; i < framesHeld; i++)
            frames.Add(rig.FrameEvents(0.125f));
        rig.Devices.Keyboard.SetKey(Key.E, false);
        frames.Add(rig.FrameEvents(0.125f));

        Assert.Equal(expected, string.Join("|", frames));
    }

    [Fact]
    public void Hold_is_measured_from_the_press_in_real_seconds_whatever_the_frame_length()
    {
        var rig = new InputRig();
        var hold = rig.Record(new ButtonAction("Skip", 1f, ButtonBinding.Key(Key.Space)));

        rig.Devices.Keyboard.SetKey(Key.Space, true);
        Assert.Equal("Started", rig.FrameEvents(0.016f));
        Assert.Equal("", rig.FrameEvents(0.9f));
        Assert.Equal(InputActionPhase.Started, hold.Phase);
        // The press is now 0.9 + 0.2 = 1.1 s old; the frame before, at 0.9 s, was still short of
        // the limit.
        Assert.Equal("Performed", rig.FrameEvents(0.2f));
        Assert.True(hold.WasPerformedThisFrame);
        // A hold performs once per press, however long the key stays down.
        Assert.Equal("", rig.FrameEvents(5f));
        Assert.False(hold.WasPerformedThisFrame);
    }

    [Fact]
    public void Several_bindings_act_as_one_button_until_the_last_is_released()
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        var back = rig.Record(rig.Actions.Get<ButtonAction>(DefaultInputActions.Back));
        rig.Devices.Gamepad.SetConnected(true);

        rig.Devices.Keyboard.SetKey(Key.Escape, true);
        Assert.Equal("Started,Performed", rig.FrameEvents());
        rig.Devices.Gamepad.SetButton(GamepadButton.East, true);
        Assert.Equal("", rig.FrameEvents());
        // East still holds the button down, so letting go of Escape raises neither Canceled nor a
        // new Performed.
        rig.Devices.Keyboard.SetKey(Key.Escape, false);
        Assert.Equal("", rig.FrameEvents());
        Assert.True(back.IsPressed);
        rig.Devices.Gamepad.SetButton(GamepadButton.East, false);
        Assert.Equal("Canceled", rig.FrameEvents());
        Assert.True(back.WasReleasedThisFrame);
    }

    [Fact]
    public void A_tap_shorter_than_a_frame_still_performs()
    {
        var rig = new InputRig();
        rig.Record(new ButtonAction("Fire", ButtonBinding.Mouse(MouseButton.Left)));

        // Both reports arrive before a frame has run. The first frame shows the press and the
        // release is kept for the second, so the tap is not lost.
        rig.Devices.Mouse.SetButton(MouseButton.Left, true);
        rig.Devices.Mouse.SetButton(MouseButton.Left, false);

        Assert.Equal("Started,Performed", rig.FrameEvents());
        Assert.Equal("Canceled", rig.FrameEvents());
    }

    [Fact]
    public void Disabling_cancels_and_a_button_held_while_enabling_needs_a_new_press()
    {
        var rig = new InputRig();
        var submit = rig.Record(new ButtonAction("Submit", ButtonBinding.Key(Key.Enter)));
        rig.Devices.Keyboard.SetKey(Key.Enter, true);
        rig.Frame();

        rig.Events.Clear();
        // Disable raises Canceled at once, outside a frame, so the log is read directly instead of
        // through FrameEvents.
        submit.Disable();
        Assert.Equal(["Canceled"], rig.Events);
        Assert.Equal("", rig.FrameEvents());

        // The key is still down here. Enabling does not count it as a press and its release raises
        // nothing; only the next press starts the action.
        submit.Enable();
        Assert.Equal("", rig.FrameEvents());
        rig.Devices.Keyboard.SetKey(Key.Enter, false);
        Assert.Equal("", rig.FrameEvents());
        rig.Devices.Keyboard.SetKey(Key.Enter, true);
        Assert.Equal("Started,Performed", rig.FrameEvents());
    }

    [Fact]
    public void Listeners_may_unsubscribe_and_subscribe_while_being_notified()
    {
        var rig = new InputRig();
        var submit = new ButtonAction("Submit", ButtonBinding.Key(Key.Enter));
        rig.Actions.Add(submit);
        var calls = new List<string>();
        void Late(InputAction a) => calls.Add("late");
        void Once(InputAction a)
        {
            calls.Add("once");
            // Both changes are made while Performed is being raised. The other listener is still
            // called in this round, and Late is first called at the next press.
            submit.Performed -= Once;
            submit.Performed += Late;
        }
        submit.Performed += Once;
        submit.Performed += a => calls.Add("other");

        rig.Devices.Keyboard.SetKey(Key.Enter, true);
        rig.Frame();
        rig.Devices.Keyboard.SetKey(Key.Enter, false);
        rig.Frame();
        rig.Devices.Keyboard.SetKey(Key.Enter, true);
        rig.Frame();

        Assert.Equal(["once", "other", "other", "late"], calls);
    }

    [Fact]
    public void Navigate_steps_once_then_repeats_after_the_delay_and_follows_direction_changes()
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        var navigate = rig.Record(rig.Actions.Get<DirectionAction>(DefaultInputActions.Navigate));
        var performedAt = new List<string>();
        navigate.Performed += a => performedAt.Add($"{navigate.Direction}@{rig.RealTime:0.00}");

        rig.Devices.Keyboard.SetKey(Key.Right, true);
        // The first step comes with the press at 0.05 s, the second 0.4 s later and the third 0.1
        // s after that, so twelve frames give steps at 0.05, 0.45 and 0.55.
        for (int i = 0; i < 12; i++) // 0.05 .. 0.60
            rig.Frame(0.05f);
        // Right is let go and S pressed before the same frame, so the direction changes without
        // passing through None, and the new direction steps in that frame.
        rig.Devices.Keyboard.SetKey(Key.Right, false);
        rig.Devices.Keyboard.SetKey(Key.S, true);
        rig.Frame(0.05f);
        rig.Devices.Keyboard.SetKey(Key.S, false);
        // Empties the log so that it holds only what the release of S raises in the next frame.
        rig.Events.Clear();
        rig.Frame(0.05f);

        Assert.Equal(["Right@0.05", "Right@0.45", "Right@0.55", "Down@0.65"], performedAt);
        Assert.Equal(["Canceled"], rig.Events);
        Assert.Equal(InputDirection.None, navigate.Direction);
    }

    /// <summary>
    /// With RadialDeadZone.Default, (0.4, 0.1) has length 0.412 and shrinks to 0.359, while (0.6,
    /// 0.6) still gives about 0.64 on each axis. The larger axis decides the direction.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.1f, InputDirection.None)] // below the threshold once shaped by the dead zone
    [InlineData(0.7f, 0.2f, InputDirection.Right)]
    [InlineData(-0.3f, -0.8f, InputDirection.Down)]
    [InlineData(0.6f, 0.6f, InputDirection.Up)] // a perfect diagonal counts as vertical
    public void Navigate_reads_the_stick_as_four_directions(float x, float y, InputDirection expected)
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        var navigate = rig.Actions.Get<DirectionAction>(DefaultInputActions.Navigate);
        rig.Devices.Gamepad.SetConnected(true);
        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(x, y));

        rig.Frame();

        Assert.Equal(expected, navigate.Direction);
    }

    /// <summary>
    /// The codes belong to three different enums but share one parameter, so they are passed as int
    /// and Press casts them back according to the device.
    /// </summary>
    [Theory]
    [InlineData(DefaultInputActions.Back, InputDevice.Keyboard, (int)Key.Escape)]
    [InlineData(DefaultInputActions.Back, InputDevice.Gamepad, (int)GamepadButton.East)]
    [InlineData(DefaultInputActions.Back, InputDevice.Gamepad, (int)GamepadButton.Start)]
    [InlineData(DefaultInputActions.Submit, InputDevice.Keyboard, (int)Key.Enter)]
    [InlineData(DefaultInputActions.Submit, InputDevice.Keyboard, (int)Key.Space)]
    [InlineData(DefaultInputActions.Submit, InputDevice.Gamepad, (int)GamepadButton.South)]
    [InlineData(DefaultInputActions.Click, InputDevice.Mouse, (int)MouseButton.Left)]
    public void Default_buttons_perform_from_each_of_their_bindings(string actionName, InputDevice device, int code)
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        var action = rig.Actions.Get<ButtonAction>(actionName);
        rig.Devices.Gamepad.SetConnected(true);

        Press(rig.Devices, device, code);
        rig.Frame();

        Assert.True(action.WasPerformedThisFrame);
        foreach (InputAction other in rig.Actions.Actions)
        {
            // Fails, with the other action's name as the message, when another default button
            // action performs from the same binding.
            if (other != action && other is ButtonAction)
                Assert.False(other.WasPerformedThisFrame, other.Name);
        }
    }

    [Fact]
    public void Point_follows_the_mouse()
    {
        var rig = new InputRig();
        DefaultInputActions.AddTo(rig.Actions);
        rig.Devices.Mouse.SetPosition(new Vector2(320, 200));

        rig.Frame();

        Assert.Equal(new Vector2(320, 200), rig.Actions.Get<VectorAction>(DefaultInputActions.Point).Value);
    }

    [Fact]
    public void Action_names_are_unique_within_a_set()
    {
        var actions = new InputActionSet();
        actions.Add(new ButtonAction("Fire"));

        Assert.Throws<ArgumentException>(() => actions.Add(new ButtonAction("Fire")));
        Assert.Null(actions.Find("Jump"));
        // Get also fails when the name exists but the action is of another type, while Find
        // answers an unknown name with null.
        Assert.Throws<KeyNotFoundException>(() => actions.Get<VectorAction>("Fire"));
    }

    /// <summary>
    /// Only reports the press; a frame has to run before the actions see it. Any device other than
    /// keyboard and mouse is treated as the gamepad.
    /// </summary>
    private static void Press(InputDevices devices, InputDevice device, int code)
    {
        switch (device)
        {
            case InputDevice.Keyboard:
                devices.Keyboard.SetKey((Key)code, true);
                break;
            case InputDevice.Mouse:
                devices.Mouse.SetButton((MouseButton)code, true);
                break;
            default:
                devices.Gamepad.SetButton((GamepadButton)code, true);
                break;
        }
    }
}

/*
 * Checks two timing edge cases of input actions through an InputRig, which samples its devices,
 * updates its actions and returns the notifications raised in that one frame as a string. Each
 * test sets device state first and then runs frames, because an action sees a change only at the
 * next update. Exact strings are compared, so both a missing and an extra notification fail.
 */
using System.Numerics;
using Platform.Input;

namespace Platform.Tests.Input;

public sealed class InputEdgeCaseTests
{
    public static TheoryData<string> Actions => new() { "button", "vector", "direction" };

    /// <summary>
    /// Each kind has Enter among its bindings, so one key press starts any of them.
    /// </summary>
    private static InputAction Create(string kind) => kind switch
    {
        "button" => new ButtonAction("Test", ButtonBinding.Key(Key.Enter)),
        "vector" => new VectorAction("Test", normalize: true,
            VectorBinding.Buttons(ButtonBinding.Key(Key.Up), ButtonBinding.Key(Key.Down), ButtonBinding.Key(Key.Left), ButtonBinding.Key(Key.Enter))),
        _ => new DirectionAction("Test", 0.5f, 0.4f, 0.1f,
            VectorBinding.Buttons(ButtonBinding.Key(Key.Up), ButtonBinding.Key(Key.Down), ButtonBinding.Key(Key.Left), ButtonBinding.Key(Key.Enter))),
    };

    [Theory]
    [MemberData(nameof(Actions))]
    public void An_action_disabled_by_its_start_listener_does_not_go_on_to_perform(string kind)
    {
        var rig = new InputRig();
        var action = rig.Record(Create(kind));
        // Subscribed after Record's own listeners, so "Started" is already logged when Disable
        // runs.
        action.Started += a => a.Disable();

        rig.Devices.Keyboard.SetKey(Key.Enter, true);

        Assert.Equal("Started,Canceled", rig.FrameEvents());
        Assert.Equal(InputActionPhase.Waiting, action.Phase);
        Assert.False(action.WasPerformedThisFrame);
        // Enter is still down here, yet the disabled action must stay silent.
        Assert.Equal("", rig.FrameEvents());
    }

    [Fact]
    public void A_direction_held_through_a_long_frame_repeats_once_not_in_a_burst()
    {
        var rig = new InputRig();
        var navigate = rig.Record(new DirectionAction("Nav", 0.5f, 0.4f, 0.1f,
            VectorBinding.Stick(GamepadStick.Left, RadialDeadZone.Default)));
        rig.Devices.Gamepad.SetConnected(true);
        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(0.05f, 0.1f));
        Assert.Equal("", rig.FrameEvents());

        rig.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(0f, 1f));
        Assert.Equal("Started,Performed", rig.FrameEvents());
        Assert.Equal("Performed", rig.FrameEvents(2f));
        // Repeats count on from the long frame: 0.05 s later is too early, 0.05 + 0.06 = 0.11 s is
        // enough.
        Assert.Equal("", rig.FrameEvents(0.05f));
        Assert.Equal("Performed", rig.FrameEvents(0.06f));
        Assert.Equal(InputDirection.Up, navigate.Direction);
    }
}

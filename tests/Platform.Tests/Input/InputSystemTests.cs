/*
 * Runs the static InputSystem inside a TestHost to check how input fits into whole frames: its
 * order against component updates, its clock, its handling of failing listeners and its reset with
 * a new host. A test sets device state, steps the host and then reads actions, components or log
 * entries. The state is static, so each test depends on the host built in the field initializer
 * before its body runs.
 */
using System.Numerics;
using Platform.Input;
using Platform.Tests.Core;

namespace Platform.Tests.Input;

public sealed class InputSystemTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>Reads an action in its update, to show the input stage ran before updates.</summary>
    private sealed class MoveReader : Component
    {
        public Vector2 Seen { get; private set; }

        protected override void OnUpdate() =>
            Seen = InputSystem.Actions.Get<VectorAction>(DefaultInputActions.Move).Value;
    }

    [Fact]
    public void Devices_are_sampled_and_actions_updated_before_the_frame_s_updates()
    {
        // Seen is written only in OnUpdate, so it equals UnitX after one step only if the action
        // was updated earlier in that same frame.
        var reader = new SceneObject("Reader").AddComponent<MoveReader>();
        InputSystem.Devices.Keyboard.SetKey(Key.D, true);

        _host.Step();

        Assert.Equal(Vector2.UnitX, reader.Seen);
        Assert.True(InputSystem.Devices.Keyboard.WasPressedThisFrame(Key.D));
    }

    [Fact]
    public void A_hold_completes_in_real_time_while_the_game_is_paused()
    {
        var hold = InputSystem.Actions.Add(new ButtonAction("Confirm", 0.5f, ButtonBinding.Gamepad(GamepadButton.South)));
        int performed = 0;
        hold.Performed += _ => performed++;
        Clock.TimeScale = 0f;
        InputSystem.Devices.Gamepad.SetConnected(true);
        InputSystem.Devices.Gamepad.SetButton(GamepadButton.South, true);

        // Five steps of 0.125 s give 0.625 s; even counted from the end of the first step that is
        // exactly the 0.5 s hold, as 0.125 has no rounding error in binary.
        _host.Steps(5, 0.125f);
        Assert.Equal(1, performed);
        Assert.Equal(0f, Clock.Time);
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_others_still_hear_the_action()
    {
        var back = InputSystem.Actions.Get<ButtonAction>(DefaultInputActions.Back);
        bool heard = false;
        // The throwing listener is added first, so the second hears the action only if the
        // exception does not end the round of calls.
        back.Performed += _ => throw new InvalidOperationException("boom");
        back.Performed += _ => heard = true;
        InputSystem.Devices.Keyboard.SetKey(Key.Escape, true);

        _host.Step();

        Assert.True(heard);
        var entry = Assert.Single(_host.EntriesAt(LogLevel.Exception));
        Assert.Contains("boom", entry.Message);
        Assert.Contains("\"Back\"", entry.Message);
    }

    [Fact]
    public void Every_host_starts_with_fresh_devices_and_the_default_actions()
    {
        InputSystem.Devices.Keyboard.SetKey(Key.W, true);
        InputSystem.Actions.Add(new ButtonAction("Extra"));
        _host.Step();

        // Built while the first host is still alive; from here the static InputSystem must show
        // none of the key and action left above.
        using var next = new TestHost();
        next.Step();

        Assert.False(InputSystem.Devices.Keyboard.IsDown(Key.W));
        Assert.Null(InputSystem.Actions.Find("Extra"));
        Assert.NotNull(InputSystem.Actions.Find(DefaultInputActions.Submit));
    }
}

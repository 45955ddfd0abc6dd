/*
 * Sets keys, buttons and the pointer on the simulated input devices and checks what the event
 * system makes of them: selection moves, submits and clicks. A test changes a device, calls the
 * fixture's Step so that the change is processed, and then reads the selected object and the click
 * log that BuildPair wires up. Press and release are separated by a step wherever both must be
 * noticed.
 */
using System.Numerics;
using Platform.Input;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

/// <summary>The event system reading the host's standard actions, driven through the input devices.</summary>
public sealed class InputSystemDrivingTests
{
    /// <summary>
    /// At scale 1 on the 200x100 window the buttons centre on (50, 50) and (150, 50). Both write to
    /// one log, so comparing the whole list also proves that the other button stayed silent and
    /// that nothing clicked twice.
    /// </summary>
    private static (Button Left, Button Right, List<string> Clicks) BuildPair(WidgetFixture fixture)
    {
        var left = WidgetFactory.CreateButton(fixture.Root, "Left", "L", new Vector2(-50, 0), new Vector2(40, 40));
        var right = WidgetFactory.CreateButton(fixture.Root, "Right", "R", new Vector2(50, 0), new Vector2(40, 40));
        var clicks = new List<string>();
        left.OnClick += () => clicks.Add("left");
        right.OnClick += () => clicks.Add("right");
        return (left, right, clicks);
    }

    [Fact]
    public void Arrow_keys_move_the_selection_and_enter_submits_it()
    {
        using var fixture = new WidgetFixture();
        var (left, right, clicks) = BuildPair(fixture);
        var keyboard = InputSystem.Devices.Keyboard;
        fixture.EventSystem.SetSelectedObject(left.SceneObject);

        keyboard.SetKey(Key.Right, true);
        fixture.Step();
        // Right is let go and stepped past first, so the Enter step has no direction key held.
        keyboard.SetKey(Key.Right, false);
        fixture.Step();
        keyboard.SetKey(Key.Enter, true);
        fixture.Step();

        Assert.Same(right.SceneObject, fixture.EventSystem.SelectedObject);
        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void The_gamepad_d_pad_moves_and_its_south_button_submits()
    {
        using var fixture = new WidgetFixture();
        var (left, right, clicks) = BuildPair(fixture);
        var gamepad = InputSystem.Devices.Gamepad;
        gamepad.SetConnected(true);
        fixture.EventSystem.SetSelectedObject(right.SceneObject);

        gamepad.SetButton(GamepadButton.DPadLeft, true);
        fixture.Step();
        // Release and South share a step; the submit still lands on Left, which the step before
        // selected.
        gamepad.SetButton(GamepadButton.DPadLeft, false);
        gamepad.SetButton(GamepadButton.South, true);
        fixture.Step();

        Assert.Same(left.SceneObject, fixture.EventSystem.SelectedObject);
        Assert.Equal(["left"], clicks);
    }

    [Fact]
    public void A_mouse_press_and_release_over_a_button_clicks_it()
    {
        using var fixture = new WidgetFixture();
        var (_, right, clicks) = BuildPair(fixture);
        var mouse = InputSystem.Devices.Mouse;

        // The right button spans x 130 to 170 and y 30 to 70, so this is its centre.
        mouse.SetPosition(new Vector2(150, 50));
        fixture.Step();
        Assert.True(right.IsHighlighted);
        mouse.SetButton(MouseButton.Left, true);
        fixture.Step();
        mouse.SetButton(MouseButton.Left, false);
        fixture.Step();

        Assert.Equal(["right"], clicks);
    }
}

/*
 * Drives an ExecuteInputAction through simulated key holds and checks the progress fill, the
 * button clicks and the hold state it produces. A test opens a UiTestHost, builds a Rig inside it,
 * sets the E key with Hold and advances time by stepping the host in quarter-second frames. A key
 * change has an effect only once a step has run, so assertions follow a step, except where
 * switching the group off must act at once. The step that first sees the key down starts the hold
 * at zero elapsed time, so n steps give n - 1 frames of fill.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

public sealed class ExecuteInputActionTests
{
    /// <summary>
    /// A quarter of a second is exact in binary, so sums such as 0.25 + 0.25 + 0.25 can be compared
    /// with plain equality and no tolerance.
    /// </summary>
    private const float Frame = 0.25f;

    private sealed class Rig
    {
        /// <summary>
        /// The two durations are separate: holdDuration scales the fill, while actionHold is how
        /// long the input action itself needs before it performs. The component is fully wired
        /// before the group collects its children and is activated, so activation finds the action,
        /// image and button in place.
        /// </summary>
        public Rig(float holdDuration, float actionHold)
        {
            Events = new SceneObject("EventSystem").AddComponent<EventSystem>();
            var canvas = WidgetFactory.CreateCanvas("Canvas");
            Group = canvas.SceneObject.AddComponent<InteractableGroup>();
            Button = WidgetFactory.CreateButton(canvas.SceneObject, "Button", "Use", Vector2.Zero, new Vector2(60, 20));
            Button.OnClick += () => Clicks++;
            Progress = WidgetFactory.CreateImage(canvas.SceneObject, "Progress", Color.White, new Vector2(0, 30), new Vector2(60, 5));
            Progress.FillMethod = ImageFillMethod.Horizontal;
            Progress.FillAmount = 0f;
            Action = InputSystem.Actions.Add(new ButtonAction("Use", actionHold, ButtonBinding.Key(Key.E)));
            Execute = canvas.SceneObject.AddComponent<ExecuteInputAction>();
            Execute.InputAction = Action;
            Execute.HoldDuration = holdDuration;
            Execute.Progress = Progress;
            Execute.Button = Button;
            Group.GetComponentsInChildren();
            Group.Activate();
        }

        public EventSystem Events { get; }
        public InteractableGroup Group { get; }
        public Button Button { get; }
        public Image Progress { get; }
        public ButtonAction Action { get; }
        public ExecuteInputAction Execute { get; }
        public int Clicks { get; private set; }

        public void Hold(bool down) => InputSystem.Devices.Keyboard.SetKey(Key.E, down);
    }

    /// <summary>
    /// Time scale zero shows that the hold runs on unscaled time, and the non-interactable button
    /// shows that the click doesn't depend on Interactable. Six steps hold for 0, 0.25 ... 1.25
    /// seconds, and the last fill is 1.25 because it isn't clamped at one. The click count stays at
    /// one although the key remains down past the full hold.
    /// </summary>
    [Fact]
    public void A_hold_fills_in_real_time_while_paused_clicks_when_performed_and_passes_one_until_released()
    {
        using var host = new UiTestHost();
        Clock.TimeScale = 0f;
        var rig = new Rig(holdDuration: 1f, actionHold: 1f);
        rig.Button.Interactable = false;
        var fills = new List<float>();

        rig.Hold(true);
        for (var i = 0; i < 6; i++)
        {
            host.Host.Step(Frame);
            fills.Add(rig.Progress.FillAmount);
        }
        Assert.Equal(1, rig.Clicks);
        rig.Hold(false);
        host.Host.Step(Frame);

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f, 1.25f], fills);
        Assert.Equal(0f, rig.Progress.FillAmount);
        Assert.False(rig.Execute.IsHolding);
    }

    [Fact]
    public void Releasing_early_resets_the_fill_without_a_click()
    {
        using var host = new UiTestHost();
        var rig = new Rig(holdDuration: 1f, actionHold: 1f);

        rig.Hold(true);
        host.Host.Step(Frame);
        host.Host.Step(Frame);
        Assert.Equal(0.25f, rig.Progress.FillAmount);
        rig.Hold(false);
        host.Host.Step(Frame);

        Assert.Equal(0f, rig.Progress.FillAmount);
        Assert.Equal(0, rig.Clicks);
    }

    /// <summary>
    /// After two steps the fill stands at 0.25 s, short of the 0.5 s the action needs, so a click
    /// can't have come yet. The two steps after Deactivate would carry the hold past that point,
    /// and the second key press shows that a fresh hold is ignored too.
    /// </summary>
    [Fact]
    public void Switching_the_group_off_stops_the_fill_at_once_and_ignores_the_action()
    {
        using var host = new UiTestHost();
        var rig = new Rig(holdDuration: 1f, actionHold: 0.5f);
        rig.Hold(true);
        host.Host.Step(Frame);
        host.Host.Step(Frame);

        rig.Group.Deactivate();
        Assert.Equal(0f, rig.Progress.FillAmount);
        Assert.False(rig.Execute.IsHolding);
        host.Host.Step(Frame);
        host.Host.Step(Frame);
        rig.Hold(false);
        host.Host.Step(Frame);
        rig.Hold(true);
        host.Host.Step(Frame);

        Assert.Equal(0, rig.Clicks);
        Assert.Equal(0f, rig.Progress.FillAmount);
    }

    /// <summary>
    /// With a duration of zero the fill can't be elapsed time over duration, as 0 / 0 is NaN; the
    /// first step must give a full bar and the click together. SelectButton also moves the event
    /// system's selection to the button.
    /// </summary>
    [Fact]
    public void A_zero_hold_is_an_instant_press_that_can_select_the_button()
    {
        using var host = new UiTestHost();
        var rig = new Rig(holdDuration: 0f, actionHold: 0f);
        rig.Execute.SelectButton = true;

        rig.Hold(true);
        host.Host.Step(Frame);
        Assert.Equal(1, rig.Clicks);
        Assert.Equal(1f, rig.Progress.FillAmount);
        Assert.Same(rig.Button.SceneObject, rig.Events.SelectedObject);
        rig.Hold(false);
        host.Host.Step(Frame);

        Assert.Equal(0f, rig.Progress.FillAmount);
        Assert.False(float.IsNaN(rig.Progress.FillAmount));
    }

    /// <summary>
    /// The key stays down throughout, so the two steps after disabling would complete the 0.5 s
    /// action if the component were still listening.
    /// </summary>
    [Fact]
    public void Disabling_the_component_ends_the_hold_and_unsubscribes()
    {
        using var host = new UiTestHost();
        var rig = new Rig(holdDuration: 1f, actionHold: 0.5f);
        rig.Hold(true);
        host.Host.Step(Frame);
        host.Host.Step(Frame);

        rig.Execute.Enabled = false;
        host.Host.Step(Frame);
        host.Host.Step(Frame);

        Assert.Equal(0f, rig.Progress.FillAmount);
        Assert.Equal(0, rig.Clicks);
    }
}

/*
 * Pins down three corner cases of the UI code, each in its own class and with a host that lives
 * for one test: the navigation an InteractableGroup restores after repeated switching, the hold of
 * an ExecuteInputAction whose action is swapped, and a WindowManager asked to close a window
 * without a view.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

public sealed class InteractableGroupNavigationTests
{
    // Steps: "on", "off", "set-none" (the control's own navigation becomes none), "set-y" (becomes explicit up).
    // The expected navigation after the last step is "x" (the original), "y" or "none".
    [Theory]
    [InlineData("off off on", "x")]
    [InlineData("off on set-none off on", "none")]
    [InlineData("on set-none off off on", "none")]
    [InlineData("off set-y off on", "y")]
    [InlineData("off on set-y off on", "y")]
    public void A_group_gives_back_the_navigation_its_control_had_when_it_was_last_switched_off_from_on(string steps, string expected)
    {
        using var host = new UiTestHost();
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var group = canvas.SceneObject.AddComponent<InteractableGroup>();
        var button = WidgetFactory.CreateButton(canvas.SceneObject, "Button", "B", Vector2.Zero, new Vector2(40, 20));
        var other = WidgetFactory.CreateButton(canvas.SceneObject, "Other", "O", new Vector2(0, 40), new Vector2(40, 20));
        group.Selectables.Add(button);
        var navigations = new Dictionary<string, SelectableNavigation>
        {
            ["x"] = new() { Mode = NavigationMode.Explicit, SelectOnDown = other },
            ["y"] = new() { Mode = NavigationMode.Explicit, SelectOnUp = other },
            ["none"] = InteractableGroup.DefaultNavigation,
        };
        button.Navigation = navigations["x"];

        // In "off off on" the first off sets the control to none, and the second must not store
        // that none over x. In "off set-y off on" the control receives y while its group is off,
        // and y has to survive until the group is on.
        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "on": group.Activate(); break;
                case "off": group.Deactivate(); break;
                // Cuts the four characters of "set-", so "set-y" looks up "y"; an unknown word
                // fails the lookup or the slice.
                default: button.Navigation = navigations[step[4..]]; break;
            }
        }

        Assert.Equal(navigations[expected], button.Navigation);
    }
}

public sealed class ExecuteInputActionReplacementTests
{
    [Fact]
    public void Replacing_the_action_during_a_hold_ends_the_hold_that_its_release_can_no_longer_end()
    {
        using var host = new UiTestHost();
        var canvas = WidgetFactory.CreateCanvas("Canvas");
        var progress = WidgetFactory.CreateImage(canvas.SceneObject, "Progress", Color.White, Vector2.Zero, new Vector2(60, 5));
        var execute = canvas.SceneObject.AddComponent<ExecuteInputAction>();
        execute.InputAction = InputSystem.Actions.Add(new ButtonAction("Use", 1f, ButtonBinding.Key(Key.E)));
        execute.HoldDuration = 1f;
        execute.Progress = progress;
        execute.SetInteractable(true);
        InputSystem.Devices.Keyboard.SetKey(Key.E, true);
        host.Host.Step(0.25f);
        // Two steps make 0.5 s of a 1 s hold, so it is under way but not complete.
        host.Host.Step(0.25f);
        Assert.True(execute.IsHolding);

        execute.InputAction = InputSystem.Actions.Add(new ButtonAction("Other", 1f, ButtonBinding.Key(Key.Q)));
        // E is still down and the total is 0.75 s, so the hold ends because of the new action, not
        // by release or completion.
        host.Host.Step(0.25f);

        Assert.False(execute.IsHolding);
        Assert.Equal(0f, progress.FillAmount);
    }
}

public sealed class WindowManagerViewlessTests
{
    /// <summary>
    /// Names WindowView as its view type, but the test adds no such component, so there is no view
    /// to hide.
    /// </summary>
    private sealed class ViewlessWindow : WindowPresenter<WindowView>
    {
    }

    [Fact]
    public void Closing_a_window_without_a_view_leaves_the_stack_as_it_was_and_never_runs_the_callback()
    {
        using var host = new UiTestHost();
        var scene = new WindowScene();
        var viewless = UiTestHost.Inactive("Viewless", scene.PoolParent.SceneObject).AddComponent<ViewlessWindow>();
        // Done by hand because the window is added after WindowScene's constructor has run
        // InitializePresenters.
        viewless.InvokeInitialization(AppServiceLocator.Instance);
        scene.Run("A");
        // Opening works without a view; only the close below is abandoned.
        Assert.Same(viewless, scene.Manager.Open<ViewlessWindow>(additive: true));
        var calls = 0;

        scene.Manager.CloseFocusedWindow(() => calls++, handleWindows: true);

        Assert.Equal(0, calls);
        // Both windows remain, with the viewless one on top of A and still focused.
        Assert.Equal(2, scene.Manager.Stack.Count);
        Assert.True(scene.Manager.IsFocused(viewless));
        Assert.True(scene.Manager.IsOpened(scene.Windows["A"]));
    }
}

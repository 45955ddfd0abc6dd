/*
 * Checks what an InteractableGroup does to the controls it has collected when it is switched on
 * and off, directly or through nested groups. Build makes a canvas with a group, a plain button
 * and a recording item, then lets the group collect them; the button lands in Selectables and the
 * item in Interactables. Switching off changes the button's navigation but tells the item through
 * SetInteractable, and the tests follow these two routes separately.
 */
using System.Numerics;
using Platform;
using Platform.Widgets;
using Vendrake.UI;

namespace Vendrake.Tests.UI;

public sealed class InteractableGroupTests
{
    /// <summary>
    /// The base call comes first, so the component's own state has changed by the time the entry is
    /// written.
    /// </summary>
    private sealed class RecordingInteractable : InteractableComponent
    {
        public List<string> Journal { get; set; } = new();

        public override void SetInteractable(bool interactable)
        {
            base.SetInteractable(interactable);
            Journal.Add($"{Name}:{interactable}");
        }
    }

    private static (InteractableGroup Group, Button Button, RecordingInteractable Item) Build(string name, List<string> journal)
    {
        var canvas = WidgetFactory.CreateCanvas(name + "Canvas");
        var group = canvas.SceneObject.AddComponent<InteractableGroup>();
        var button = WidgetFactory.CreateButton(canvas.SceneObject, name + "Button", name, Vector2.Zero, new Vector2(40, 20));
        var item = UiTestHost.Inactive(name, canvas.SceneObject).AddComponent<RecordingInteractable>();
        item.Journal = journal;
        // Collection comes last, when the button and item exist. The item sits on an object made
        // inactive and is still expected in the group's list.
        group.GetComponentsInChildren();
        return (group, button, item);
    }

    /// <summary>
    /// The second Deactivate is the point of the test: it must not save the default navigation over
    /// the explicit one, or Activate would restore the wrong value. The item is told again each
    /// time, hence two "A:False" entries, while the button's own Interactable flag stays true.
    /// </summary>
    [Fact]
    public void Off_removes_navigation_and_switches_interactables_and_on_gives_the_navigation_back()
    {
        using var host = new UiTestHost();
        var journal = new List<string>();
        var (group, button, item) = Build("A", journal);
        var navigation = new SelectableNavigation { Mode = NavigationMode.Explicit, SelectOnLeft = button };
        button.Navigation = navigation;
        Assert.Equal([button], group.Selectables);
        Assert.Equal([item], group.Interactables);

        group.Deactivate();
        Assert.Equal(InteractableGroup.DefaultNavigation, button.Navigation);
        Assert.True(button.Interactable);
        Assert.False(group.IsInteractable);

        group.Deactivate();
        group.Activate();
        Assert.Equal(navigation, button.Navigation);
        Assert.True(item.Interactable);
        Assert.Equal(["A:False", "A:False", "A:True"], journal);
    }

    /// <summary>
    /// The second group contains the outer one again, so a plain recursive walk wouldn't end. A
    /// group handles its own items before its nested groups, and the null entry is skipped.
    /// </summary>
    [Fact]
    public void Nested_groups_follow_in_list_order_once_per_call_even_when_nested_in_a_circle()
    {
        using var host = new UiTestHost();
        var journal = new List<string>();
        var (outer, _, _) = Build("Outer", journal);
        var (first, _, _) = Build("First", journal);
        var (second, _, _) = Build("Second", journal);
        outer.NestedGroups.Add(first);
        outer.NestedGroups.Add(null);
        outer.NestedGroups.Add(second);
        second.NestedGroups.Add(outer);

        outer.SetInteractable(true);

        Assert.Equal(["Outer:True", "First:True", "Second:True"], journal);
        Assert.True(first.IsInteractable && second.IsInteractable);
    }

    [Fact]
    public void A_control_of_a_group_that_is_off_still_takes_pointer_clicks()
    {
        using var host = new UiTestHost();
        var eventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
        var (group, button, _) = Build("A", new List<string>());
        var clicks = 0;
        button.OnClick += () => clicks++;
        group.Deactivate();
        // The button was created at offset zero, so the middle of the screen hits it. A click
        // takes two Process calls at the same point, a press and then a release.
        var centre = WidgetScreen.Size / 2;

        eventSystem.Process(new WidgetInput { PointerPosition = centre, PointerPressed = true, PointerHeld = true });
        eventSystem.Process(new WidgetInput { PointerPosition = centre, PointerReleased = true });

        Assert.Equal(1, clicks);
    }
}

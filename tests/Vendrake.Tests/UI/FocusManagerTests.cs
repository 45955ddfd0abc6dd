/*
 * Checks how FocusManager hands focus between registered focusables, and how its static calls
 * behave with and without an instance in the scene. Most tests feed a short step script to Run,
 * which turns it into Register, Unregister and Close calls on numbered fakes. The fakes write
 * their SetFocus calls to a journal, and one test adds the OnFocusChanged events to that same
 * list, so the order between the two can be compared as one string.
 */
using Platform;
using Platform.Input;
using Vendrake.Architecture.MVP;
using Vendrake.Core;

namespace Vendrake.Tests.UI;

public sealed class FocusManagerTests
{
    /// <summary>
    /// Writes label and state, so SetFocus(true) on focusable 1 gives "1:True". The journal is
    /// shared between fakes, which is what keeps calls to different focusables in order.
    /// </summary>
    private class FakeFocusable(string label, List<string> journal) : IFocusable
    {
        public string Label { get; } = label;

        public void SetFocus(bool focus) => journal.Add($"{Label}:{focus}");
    }

    /// <summary>
    /// Adds no behaviour; its separate type is what IsActive&lt;OtherFocusable&gt;() tests for.
    /// </summary>
    private sealed class OtherFocusable(string label, List<string> journal) : FakeFocusable(label, journal);

    // Steps: "+n" registers focusable n, "-n" unregisters it, "close" is the back action.
    // Focusable 2 is an OtherFocusable so that log lines can tell the two apart.
    [Theory]
    [InlineData("+1 +2", "1:True changed:1 1:False 2:True changed:2", "2")]
    [InlineData("+1 +2 +1", "1:True changed:1 1:False 2:True changed:2", "2")]
    [InlineData("+1 +2 -2", "1:True changed:1 1:False 2:True changed:2 1:True changed:1", "1")]
    [InlineData("+1 -1", "1:True changed:1 changed:-", "-")]
    [InlineData("+1 +2 -1", "1:True changed:1 1:False 2:True changed:2", "1")]
    [InlineData("close -1", "", "-")]
    [InlineData("+1 close close", "1:True changed:1 1:False 1:False", "1")]
    [InlineData("+1 +2 +3 -3 -2", "1:True changed:1 1:False 2:True changed:2 2:False 3:True changed:3 2:True changed:2 1:True changed:1", "1")]
    public void The_stack_moves_the_focus_as_focusables_come_and_go(string steps, string expectedJournal, string expectedActive)
    {
        // Take "+1 +2 -2": registering 2 first takes focus from 1, then gives it to 2, then raises
        // the change event. Unregistering 2 gives focus back to 1 without a "2:False" call.
        // Registering 1 again while it is already below 2 adds nothing, and "close" sends
        // SetFocus(false) to the active focusable but leaves it registered, so a second close
        // repeats the call.
        using var host = new UiTestHost();
        var manager = new SceneObject("Focus").AddComponent<FocusManager>();
        var journal = new List<string>();
        var focusables = Focusables(journal);
        manager.OnFocusChanged += active => journal.Add($"changed:{Label(active)}");

        Run(steps, focusables);

        Assert.Equal(expectedJournal, string.Join(' ', journal));
        Assert.Equal(expectedActive, Label(FocusManager.Active));
        // Logging is off unless switched on, so even the "+1 +2 -1" row, whose steps write an
        // error line in the logging test, must leave the log empty.
        Assert.Empty(host.Log.Entries);
    }

    [Fact]
    public void With_logging_on_every_step_writes_its_line()
    {
        using var host = new UiTestHost();
        var manager = new SceneObject("Focus").AddComponent<FocusManager>();
        manager.Logging = true;

        Run("+1 +2 -1 close", Focusables(new List<string>()));

        // Level and message are joined so that one comparison covers severity, text and order. The
        // names in the messages are the runtime type names, not the labels.
        var lines = new List<string>();
        foreach (var entry in host.Log.Entries)
            lines.Add($"{entry.Level} {entry.Message}");
        Assert.Equal(
            [
                "Info FocusManager.Register FakeFocusable",
                "Info FocusManager.InvokeSetFocus focusable:FakeFocusable state:True",
                "Info FocusManager.Register OtherFocusable",
                "Info FocusManager.InvokeSetFocus focusable:FakeFocusable state:False",
                "Info FocusManager.InvokeSetFocus focusable:OtherFocusable state:True",
                "Info FocusManager.Unregister FakeFocusable",
                "Error FocusManager try unregister unfocused component OtherFocusable",
                "Info FocusManager.Close()",
                "Info FocusManager.InvokeSetFocus focusable:FakeFocusable state:False",
            ],
            lines);
    }

    /// <summary>
    /// No manager is added to the scene, so the static calls must do nothing. IsCreated is checked
    /// last, after Register, Close, Unregister, Active and IsActive have run, to show that none of
    /// them creates an instance on demand.
    /// </summary>
    [Fact]
    public void Without_a_focus_manager_nothing_happens_and_none_is_created()
    {
        using var host = new UiTestHost();
        var journal = new List<string>();
        var focusables = Focusables(journal);

        Run("+1 close -1", focusables);

        Assert.Empty(journal);
        Assert.Null(FocusManager.Active);
        Assert.False(FocusManager.IsActive(focusables[1]));
        Assert.False(FocusManager.IsCreated);
    }

    /// <summary>
    /// With 2 above 1, only 2 counts as active. The type argument isn't limited to focusables, so
    /// an unrelated type such as string is accepted and simply gives false.
    /// </summary>
    [Fact]
    public void IsActive_tells_the_top_by_identity_and_by_type()
    {
        using var host = new UiTestHost();
        new SceneObject("Focus").AddComponent<FocusManager>();
        var focusables = Focusables(new List<string>());

        Run("+1 +2", focusables);

        Assert.True(FocusManager.IsActive(focusables[2]));
        Assert.False(FocusManager.IsActive(focusables[1]));
        Assert.True(FocusManager.IsActive<OtherFocusable>());
        Assert.False(FocusManager.IsActive<string>());
    }

    /// <summary>
    /// The expected "1:False" is the same entry that the "close" step leaves, so the component ends
    /// in the same back action as FocusManager.Close.
    /// </summary>
    [Fact]
    public void A_close_action_performs_the_back_action()
    {
        using var host = new UiTestHost();
        new SceneObject("Focus").AddComponent<FocusManager>();
        var journal = new List<string>();
        var focusables = Focusables(journal);
        Run("+1", focusables);

        new SceneObject("Button").AddComponent<CloseAction>().Perform();

        Assert.Equal(["1:True", "1:False"], journal);
    }

    /// <summary>
    /// Escape is pressed twice, but the journal holds one "1:False": the first press reaches the
    /// manager through CloseInput, and the second comes after its destruction and must have no
    /// effect.
    /// </summary>
    [Fact]
    public void The_back_input_action_performs_the_back_action_until_the_manager_is_destroyed()
    {
        using var host = new UiTestHost();
        var manager = new SceneObject("Focus").AddComponent<FocusManager>();
        manager.CloseInput = InputSystem.Actions.Find(DefaultInputActions.Back);
        var journal = new List<string>();
        Run("+1", Focusables(journal));

        PressEscape(host);
        SceneObject.DestroyImmediate(manager.SceneObject);
        PressEscape(host);

        Assert.Equal(["1:True", "1:False"], journal);
    }

    /// <summary>
    /// The press and the release get a step each, because input is read while the host steps.
    /// Without the second step the next call would find the key still down and wouldn't count as a
    /// new press.
    /// </summary>
    private static void PressEscape(UiTestHost host)
    {
        InputSystem.Devices.Keyboard.SetKey(Key.Escape, true);
        host.Host.Step(1f / 60f);
        InputSystem.Devices.Keyboard.SetKey(Key.Escape, false);
        host.Host.Step(1f / 60f);
    }

    private static Dictionary<int, FakeFocusable> Focusables(List<string> journal) => new()
    {
        [1] = new FakeFocusable("1", journal),
        [2] = new OtherFocusable("2", journal),
        [3] = new FakeFocusable("3", journal),
    };

    /// <summary>
    /// The digit after the sign is the dictionary key: in "+2", '2' - '0' gives 2. Only that one
    /// character is read, so keys must stay within 1 to 9, and a number missing from the dictionary
    /// throws. A step that is neither "close" nor starts with '+' is treated as an unregister.
    /// </summary>
    private static void Run(string steps, Dictionary<int, FakeFocusable> focusables)
    {
        foreach (var step in steps.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (step == "close")
                FocusManager.Close();
            else if (step[0] == '+')
                FocusManager.Register(focusables[step[1] - '0']);
            else
                FocusManager.Unregister(focusables[step[1] - '0']);
        }
    }

    /// <summary>
    /// Null gives "-", which is how an empty stack appears in the expected journals and active
    /// values.
    /// </summary>
    private static string Label(IFocusable? focusable) => focusable is FakeFocusable fake ? fake.Label : "-";
}

/*
 * Checks where directional moves and submits take the event system's selection. BuildGrid lays out
 * five buttons with one gap, a test selects a starting button and changes how some of them take
 * part, and the fixture's Move or Submit then acts on the selection. Results are compared by
 * object identity on SelectedObject. A move without a target leaves the selection where it was.
 */
using System.Numerics;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class NavigationTests
{
    // A 3x2 grid (canvas y up):   TL  TM  TR
    //                             BL      BR   with BR a little lower than BL.
    private static Dictionary<string, Button> BuildGrid(WidgetFixture fixture)
    {
        // The entries are created in the order TL, TM, TR, BL, BR, which is also their sibling
        // order under the root; the tests for the first selectable depend on it.
        var size = new Vector2(20, 10);
        var buttons = new Dictionary<string, Button>
        {
            ["TL"] = WidgetFactory.CreateButton(fixture.Root, "TL", "", new Vector2(-60, 30), size),
            ["TM"] = WidgetFactory.CreateButton(fixture.Root, "TM", "", new Vector2(0, 30), size),
            ["TR"] = WidgetFactory.CreateButton(fixture.Root, "TR", "", new Vector2(60, 30), size),
            ["BL"] = WidgetFactory.CreateButton(fixture.Root, "BL", "", new Vector2(-60, -30), size),
            ["BR"] = WidgetFactory.CreateButton(fixture.Root, "BR", "", new Vector2(60, -35), size),
        };
        return buttons;
    }

    /// <summary>
    /// A null expectation means the selection stays. From TM, BL is 60 across and 60 down while BR
    /// is 60 across and 65 down, so the lower BR decides what would otherwise be a tie. From BL,
    /// Right picks BR, 120 across and 5 down, although TM is closer in a straight line at 60 across
    /// and 60 up: alignment with the direction counts as well as distance.
    /// </summary>
    [Theory]
    [InlineData("TL", MoveDirection.Right, "TM")]
    [InlineData("TM", MoveDirection.Right, "TR")]
    [InlineData("TR", MoveDirection.Right, null)]
    [InlineData("TL", MoveDirection.Down, "BL")]
    [InlineData("TM", MoveDirection.Down, "BL")]
    [InlineData("TR", MoveDirection.Down, "BR")]
    [InlineData("BL", MoveDirection.Right, "BR")]
    [InlineData("BL", MoveDirection.Up, "TL")]
    [InlineData("BR", MoveDirection.Left, "BL")]
    [InlineData("TL", MoveDirection.Up, null)]
    public void Automatic_mode_moves_to_the_nearest_selectable_in_the_direction(string from, MoveDirection direction, string? expected)
    {
        using var fixture = new WidgetFixture();
        var grid = BuildGrid(fixture);
        fixture.EventSystem.SetSelectedObject(grid[from].SceneObject);

        fixture.Move(direction);

        Assert.Same(grid[expected ?? from].SceneObject, fixture.EventSystem.SelectedObject);
    }

    [Fact]
    public void Moves_skip_selectables_that_are_not_interactable_or_not_navigable()
    {
        using var fixture = new WidgetFixture();
        var grid = BuildGrid(fixture);
        grid["TM"].Interactable = false;
        // A default navigation takes TR out as a target, although it is still interactable. BR is
        // then the one candidate left to the right, since BL lies straight below TL.
        grid["TR"].Navigation = default;
        fixture.EventSystem.SetSelectedObject(grid["TL"].SceneObject);

        fixture.Move(MoveDirection.Right);
        Assert.Same(grid["BR"].SceneObject, fixture.EventSystem.SelectedObject);

        grid["BR"].SceneObject.SetActive(false);
        // The first move left the selection on BR, so it is put back before trying again with
        // nothing to the right.
        fixture.EventSystem.SetSelectedObject(grid["TL"].SceneObject);
        fixture.Move(MoveDirection.Right);
        Assert.Same(grid["TL"].SceneObject, fixture.EventSystem.SelectedObject);
    }

    [Fact]
    public void Explicit_mode_follows_its_targets_and_none_mode_stays_put()
    {
        using var fixture = new WidgetFixture();
        var grid = BuildGrid(fixture);
        // BL lies right below TL, yet a null SelectOnDown must hold the selection: explicit mode
        // does not fall back to the automatic search. Rightwards it jumps to BR past the nearer
        // TM.
        grid["TL"].Navigation = new SelectableNavigation { Mode = NavigationMode.Explicit, SelectOnRight = grid["BR"], SelectOnDown = null };
        fixture.EventSystem.SetSelectedObject(grid["TL"].SceneObject);

        fixture.Move(MoveDirection.Down);
        Assert.Same(grid["TL"].SceneObject, fixture.EventSystem.SelectedObject);
        fixture.Move(MoveDirection.Right);
        Assert.Same(grid["BR"].SceneObject, fixture.EventSystem.SelectedObject);

        // With default navigation on the selected button itself, Left goes nowhere even though BL
        // is on that side.
        grid["BR"].Navigation = default;
        fixture.Move(MoveDirection.Left);
        Assert.Same(grid["BR"].SceneObject, fixture.EventSystem.SelectedObject);
    }

    [Fact]
    public void Wrap_around_goes_to_the_farthest_selectable_the_other_way()
    {
        using var fixture = new WidgetFixture();
        var grid = BuildGrid(fixture);
        grid["TR"].Navigation = new SelectableNavigation { Mode = NavigationMode.Automatic, WrapAround = true };
        fixture.EventSystem.SetSelectedObject(grid["TR"].SceneObject);

        fixture.Move(MoveDirection.Right);

        // TL and BL share x = -60, equally far to the left of TR, so either one is accepted.
        Assert.True(fixture.EventSystem.SelectedObject == grid["TL"].SceneObject || fixture.EventSystem.SelectedObject == grid["BL"].SceneObject);
    }

    [Fact]
    public void With_nothing_selected_a_move_selects_the_first_navigable_selectable()
    {
        using var fixture = new WidgetFixture();
        var grid = BuildGrid(fixture);
        // With TL out, TM is next in sibling order. The Down move merely starts the selection; it
        // does not pick a button from the bottom row.
        grid["TL"].Interactable = false;

        fixture.Move(MoveDirection.Down);

        Assert.Same(grid["TM"].SceneObject, fixture.EventSystem.SelectedObject);
    }

    /// <summary>
    /// "First" is the scene's order (the active scene before the kept objects, parents before children, siblings in
    /// order), whatever order the controls were switched on in; switched-off, hidden and dying controls are passed by.
    /// </summary>
    [Theory]
    [InlineData("", "TL")]
    [InlineData("TL", "TM")]
    [InlineData("TL TM TR", "BL")]
    [InlineData("TL TM TR BL BR", "Kept")]
    public void The_first_navigable_selectable_follows_scene_order_not_switching_order(string outOfPlay, string expected)
    {
        using var fixture = new WidgetFixture();
        // Built before the grid but kept across loads, so its button must come after the grid's in
        // scene order.
        var kept = WidgetFactory.CreateCanvas("Kept canvas", 1f);
        var keptButton = WidgetFactory.CreateButton(kept.SceneObject, "Kept", "", Vector2.Zero, new Vector2(20, 10));
        SceneManager.KeepAcrossLoads(kept.SceneObject);
        var grid = BuildGrid(fixture);
        // Switched on again last to first, so the switching order is the reverse of the scene's.
        foreach (var button in grid.Values)
            button.Enabled = false;
        foreach (var button in grid.Values.Reverse())
            button.Enabled = true;
        // Three ways of putting a button out of play, dealt out in turn: with all five names TL is
        // disabled, TM deactivated, TR destroyed, BL disabled and BR deactivated. An empty list of
        // names leaves the grid whole.
        var ways = new Action<Button>[] { b => b.Enabled = false, b => b.SceneObject.SetActive(false), b => SceneObject.DestroyImmediate(b.SceneObject) };
        var names = outOfPlay.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (var i = 0; i < names.Length; i++)
            ways[i % ways.Length](grid[names[i]]);

        fixture.Move(MoveDirection.Down);

        Assert.Same(expected == "Kept" ? keptButton.SceneObject : grid[expected].SceneObject, fixture.EventSystem.SelectedObject);
    }

    [Fact]
    public void Submit_clicks_the_selected_interactable_button_only()
    {
        using var fixture = new WidgetFixture();
        var grid = BuildGrid(fixture);
        var log = new List<string>();
        grid["TM"].OnClick += () => log.Add("click");
        fixture.EventSystem.SetSelectedObject(grid["TM"].SceneObject);

        fixture.Submit();
        // The button stays selected, so the second submit still has a target and must be refused
        // because of Interactable alone.
        grid["TM"].Interactable = false;
        fixture.Submit();

        Assert.Equal(["click"], log);
    }
}

using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class CanvasOrderTests
{
    /// <summary>
    /// Root canvases in draw order, named by their label: sort order first, then scene order (the active scene before
    /// the kept objects, depth first), whatever order they were built or switched on in.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0 }, "A B C")]
    [InlineData(new[] { 2, 1, 0 }, "C B A")]
    [InlineData(new[] { 1, 0, 1 }, "B A C")]
    public void Root_canvases_draw_by_sort_order_then_in_scene_order(int[] sortOrders, string expected)
    {
        using var fixture = new WidgetFixture();
        fixture.Canvas.Enabled = false;
        var canvases = new[] { "A", "B", "C" }.Select(name => LabelledCanvas(name)).ToArray();
        for (var i = 0; i < canvases.Length; i++)
            canvases[i].SortOrder = sortOrders[i];
        // Switched on last to first, so the order they were enabled in is the reverse of the scene's.
        foreach (var canvas in canvases)
            canvas.Enabled = false;
        for (var i = canvases.Length - 1; i >= 0; i--)
            canvases[i].Enabled = true;

        Assert.Equal(expected, DrawnLabels());
    }

    [Fact]
    public void Canvases_follow_switching_reparenting_and_keeping_across_loads()
    {
        using var fixture = new WidgetFixture();
        fixture.Canvas.Enabled = false;
        var kept = LabelledCanvas("Kept");
        SceneManager.KeepAcrossLoads(kept.SceneObject);
        var a = LabelledCanvas("A");
        var b = LabelledCanvas("B");
        Assert.Equal("A B Kept", DrawnLabels());

        b.SceneObject.SetActive(false);
        Assert.Equal("A Kept", DrawnLabels());

        // Nested in A, B draws in A's tree, after A's own label.
        b.SceneObject.SetActive(true);
        b.Transform.SetParent(a.Transform);
        Assert.Equal("A B Kept", DrawnLabels());
        a.Enabled = false;
        Assert.Equal("Kept", DrawnLabels());

        SceneObject.Destroy(b.SceneObject);
        a.Enabled = true;
        fixture.Step();
        Assert.Equal("A Kept", DrawnLabels());
    }

    private static Canvas LabelledCanvas(string name)
    {
        var canvas = WidgetFactory.CreateCanvas(name, 1f);
        WidgetFactory.CreateLabel(canvas.SceneObject, name + " label", name, default, new(10, 10));
        return canvas;
    }

    private static string DrawnLabels()
    {
        var drawList = new WidgetDrawList();
        drawList.Collect();
        return string.Join(" ", drawList.Items.Select(item => item.Graphic).OfType<Label>().Select(label => label.Text));
    }
}

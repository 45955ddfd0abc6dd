using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class PointerInputTests
{
    // Window pixels and canvas units share the origin (bottom-left); at scale 1 they are the same.
    private static readonly Vector2 Centre = new(100, 50);

    [Fact]
    public void The_later_sibling_is_hit_first_and_takes_the_click()
    {
        using var fixture = new WidgetFixture();
        var below = WidgetFactory.CreateButton(fixture.Root, "Below", "B", Vector2.Zero, new Vector2(60, 40));
        var above = WidgetFactory.CreateButton(fixture.Root, "Above", "A", new Vector2(20, 0), new Vector2(60, 40));
        var clicks = new List<string>();
        below.OnClick += () => clicks.Add("below");
        above.OnClick += () => clicks.Add("above");

        fixture.Click(Centre);
        fixture.Click(new Vector2(75, 50));

        Assert.Equal(["above", "below"], clicks);
    }

    [Fact]
    public void Children_draw_over_their_parent_and_a_later_canvas_over_an_earlier_one()
    {
        using var fixture = new WidgetFixture();
        var parent = WidgetFactory.CreateButton(fixture.Root, "Parent", "P", Vector2.Zero, new Vector2(100, 60));
        var child = WidgetFactory.CreateButton(parent.SceneObject, "Child", "C", Vector2.Zero, new Vector2(20, 20));
        Assert.Same(child, fixture.EventSystem.HitTest(Centre, out _));

        var overlay = WidgetFactory.CreateCanvas("Overlay");
        overlay.SortOrder = 1;
        var top = WidgetFactory.CreateButton(overlay.SceneObject, "Top", "T", Vector2.Zero, new Vector2(10, 10));
        Assert.Same(top, fixture.EventSystem.HitTest(Centre, out _));

        overlay.SortOrder = -1;
        Assert.Same(child, fixture.EventSystem.HitTest(Centre, out _));
    }

    [Fact]
    public void A_blocking_layer_swallows_pointer_input_to_everything_below_it()
    {
        using var fixture = new WidgetFixture();
        var button = WidgetFactory.CreateButton(fixture.Root, "Button", "B", Vector2.Zero, new Vector2(60, 40));
        var clicks = 0;
        button.OnClick += () => clicks++;
        var blocker = WidgetFactory.CreateBlocker(fixture.Root, "CloseLayer", new Color(0, 0, 0, 128));
        var front = WidgetFactory.CreateButton(fixture.Root, "Front", "F", new Vector2(70, 0), new Vector2(40, 40));

        fixture.Click(Centre);
        Assert.Equal(0, clicks);
        Assert.Null(fixture.EventSystem.HitTest(Centre, out var hit));
        Assert.Same(blocker, hit);
        Assert.Same(front, fixture.EventSystem.HitTest(new Vector2(170, 50), out _));

        blocker.SceneObject.SetActive(false);
        fixture.Click(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Labels_let_the_pointer_through_to_the_button_below()
    {
        using var fixture = new WidgetFixture();
        var button = WidgetFactory.CreateButton(fixture.Root, "Button", "Caption", Vector2.Zero, new Vector2(60, 40));

        Assert.Same(button, fixture.EventSystem.HitTest(Centre, out var hit));
        Assert.IsType<Image>(hit);
    }

    [Theory]
    [InlineData(80, 50, true)]
    [InlineData(119, 89, true)]
    [InlineData(120, 60, false)]
    [InlineData(100, 90, false)]
    [InlineData(100, 49, false)]
    [InlineData(79, 60, false)]
    public void Hit_tests_map_window_pixels_through_the_canvas_scale(float x, float y, bool hits)
    {
        using var fixture = new WidgetFixture(scale: 2f);
        // Canvas units x 40..60, y 25..45 on a 100x50 canvas: window pixels x 80..120, y 50..90.
        var button = WidgetFactory.CreateButton(fixture.Root, "Button", "B", new Vector2(0, 10), new Vector2(20, 20));

        Assert.Equal(hits, fixture.EventSystem.HitTest(new Vector2(x, y), out _) == button);
    }

    [Fact]
    public void A_click_needs_press_and_release_on_the_same_interactable_selectable()
    {
        using var fixture = new WidgetFixture();
        var left = WidgetFactory.CreateButton(fixture.Root, "Left", "L", new Vector2(-50, 0), new Vector2(40, 40));
        var right = WidgetFactory.CreateButton(fixture.Root, "Right", "R", new Vector2(50, 0), new Vector2(40, 40));
        var clicks = new List<string>();
        left.OnClick += () => clicks.Add("left");
        right.OnClick += () => clicks.Add("right");
        var events = fixture.EventSystem;

        events.Process(new WidgetInput { PointerPosition = new(50, 50), PointerPressed = true, PointerHeld = true });
        Assert.True(left.IsPressed);
        Assert.Same(left.SceneObject, events.SelectedObject);
        events.Process(new WidgetInput { PointerPosition = new(150, 50), PointerReleased = true });
        Assert.Empty(clicks);
        Assert.False(left.IsPressed);

        right.Interactable = false;
        fixture.Click(new Vector2(150, 50));
        Assert.Empty(clicks);
        Assert.Same(left.SceneObject, events.SelectedObject);

        right.Click();
        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void Hover_follows_the_pointer_and_shades_the_target_graphic()
    {
        using var fixture = new WidgetFixture();
        var button = WidgetFactory.CreateButton(fixture.Root, "Button", "B", Vector2.Zero, new Vector2(40, 40));
        var image = (Image)button.TargetGraphic!;

        fixture.EventSystem.Process(new WidgetInput { PointerPosition = Centre });
        Assert.True(button.IsHighlighted);
        Assert.NotEqual(image.Color, image.DrawColor);

        fixture.EventSystem.Process(new WidgetInput { PointerPosition = WidgetFixture.Offscreen });
        Assert.False(button.IsHighlighted);
        Assert.Equal(image.Color, image.DrawColor);
    }
}

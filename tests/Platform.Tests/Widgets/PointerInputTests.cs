/*
 * Checks how pointer positions become hits, hover, presses and clicks. Tests call HitTest
 * directly, send WidgetInput frames to Process, or use the fixture's Click, with window pixels as
 * input. HitTest gives two answers: the selectable it returns and, through its out parameter, the
 * graphic that was struck, and these can differ when a graphic stops the pointer without belonging
 * to a selectable. The randomised test at the end compares that graphic with TopOfDrawList, a
 * plain search of the draw list.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class PointerInputTests
{
    // Window pixels and canvas units share the origin (bottom-left); at scale 1 they are the same.
    private static readonly Vector2 Centre = new(100, 50);

    /// <summary>
    /// Below covers x 70 to 130 and Above covers x 90 to 150. The centre at x = 100 lies in both,
    /// so sibling order decides; x = 75 lies in Below alone.
    /// </summary>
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

        // The overlay's button also covers the centre, so the canvas sort order alone decides
        // between it and the child: 1 puts it in front, -1 puts it behind.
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
        // Creation order matters here: the blocker is a later sibling than Button and an earlier
        // one than Front, so it covers the first and not the second.
        var blocker = WidgetFactory.CreateBlocker(fixture.Root, "CloseLayer", new Color(0, 0, 0, 128));
        var front = WidgetFactory.CreateButton(fixture.Root, "Front", "F", new Vector2(70, 0), new Vector2(40, 40));

        fixture.Click(Centre);
        Assert.Equal(0, clicks);
        // No selectable is found, yet the struck graphic is the blocker. That is how a swallowed
        // pointer differs from one over empty space.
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

        // The caption is drawn over the button's image, but the struck graphic must be the image,
        // not the label.
        Assert.Same(button, fixture.EventSystem.HitTest(Centre, out var hit));
        Assert.IsType<Image>(hit);
    }

    /// <summary>
    /// The left and bottom edges belong to the rect and the right and top edges do not: x = 80 and
    /// y = 50 hit, while x = 120 and y = 90 miss.
    /// </summary>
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

        // Frames are sent by hand because the press and the release must fall on different
        // buttons, which Click at a single position cannot do. The press alone already selects
        // Left.
        events.Process(new WidgetInput { PointerPosition = new(50, 50), PointerPressed = true, PointerHeld = true });
        Assert.True(left.IsPressed);
        Assert.Same(left.SceneObject, events.SelectedObject);
        // Releasing over Right clicks neither button but must still end Left's pressed state.
        events.Process(new WidgetInput { PointerPosition = new(150, 50), PointerReleased = true });
        Assert.Empty(clicks);
        Assert.False(left.IsPressed);

        right.Interactable = false;
        fixture.Click(new Vector2(150, 50));
        Assert.Empty(clicks);
        // A press on a button that is not interactable does not take the selection away either.
        Assert.Same(left.SceneObject, events.SelectedObject);

        // Interactable is still false here, so it holds back pointer clicks but not a direct call
        // to Click.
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
        // The hover shade shows in DrawColor while Color keeps the image's own value, so leaving
        // the button can bring the two back together.
        Assert.NotEqual(image.Color, image.DrawColor);

        fixture.EventSystem.Process(new WidgetInput { PointerPosition = WidgetFixture.Offscreen });
        Assert.False(button.IsHighlighted);
        Assert.Equal(image.Color, image.DrawColor);
    }

    /// <summary>
    /// The hit test looks only at graphics that block raycasts, so it must agree with the draw list walked from the top
    /// through every kind of change that decides what is drawn and where: objects, graphics and canvases switched off
    /// and on, blocking switched, reparenting, sibling moves, sort orders, a second graphic on an object, destruction.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_hit_test_finds_what_the_draw_list_has_on_top_under_the_pointer(int seed)
    {
        using var fixture = new WidgetFixture();
        // A fixed seed repeats the same choices, so a failure can be replayed from its seed and
        // the round in the message.
        var random = new Random(seed);
        // Scale 2 beside the fixture's scale 1 means the same window point maps to different
        // canvas units on the two canvases.
        var second = WidgetFactory.CreateCanvas("Second", scale: 2f);
        var canvases = new List<Canvas> { fixture.Canvas, second };
        // The two root canvas objects hold indexes 0 and 1; the change rounds rely on these
        // places.
        var objects = new List<SceneObject> { fixture.Root, second.SceneObject };
        for (var i = 0; i < 40; i++)
        {
            // Parents are drawn from everything made so far, which yields nesting of varying
            // depth, labels and plain groups included.
            var parent = objects[random.Next(objects.Count)];
            var position = new Vector2(random.Next(-80, 80), random.Next(-40, 40));
            var size = new Vector2(random.Next(10, 90), random.Next(10, 60));
            SceneObject made = random.Next(5) switch
            {
                0 => WidgetFactory.CreateLabel(parent, "Label", "L", position, size).SceneObject,
                1 => WidgetFactory.CreateButton(parent, "Button", "B", position, size).SceneObject,
                2 => WidgetFactory.CreateRect(parent, "Group", position, size).SceneObject,
                _ => WidgetFactory.CreateImage(parent, "Image", Color.White, position, size).SceneObject,
            };
            // About one object in eight gets a canvas of its own, so nested canvases are switched
            // and sorted too.
            if (random.Next(8) == 0)
                canvases.Add(made.AddComponent<Canvas>());
            objects.Add(made);
        }

        for (var round = 0; round < 60; round++)
        {
            // Starting at 2 spares the root canvas objects from being deactivated, moved or
            // destroyed as targets; they can still be chosen as a new parent.
            var target = objects[random.Next(2, objects.Count)];
            // A case whose guard fails changes nothing, and the round still compares the hits.
            switch (random.Next(8))
            {
                case 0:
                    target.SetActive(!target.ActiveSelf);
                    break;
                case 1 when target.TryGetComponent<Graphic>(out var graphic):
                    graphic.Enabled = !graphic.Enabled;
                    break;
                case 2 when target.TryGetComponent<Graphic>(out var graphic):
                    graphic.BlocksRaycasts = !graphic.BlocksRaycasts;
                    break;
                case 3:
                    var canvas = canvases[random.Next(canvases.Count)];
                    if (random.Next(2) == 0)
                        canvas.Enabled = !canvas.Enabled;
                    else
                        canvas.SortOrder = random.Next(-1, 2);
                    break;
                case 4:
                    var parent = objects[random.Next(objects.Count)];
                    // Moving the target under one of its own descendants would close a loop in the
                    // hierarchy.
                    if (!parent.IsDestroyed && !parent.Transform.IsChildOf(target.Transform))
                        target.Transform.SetParent(parent.Transform);
                    break;
                case 5:
                    target.Transform.SetSiblingIndex(random.Next(3));
                    break;
                case 6:
                    // Only the first graphic of an object is drawn.
                    target.AddComponent<Image>();
                    break;
                // One round in 24 on average destroys something, so the tree is not used up early.
                case 7 when random.Next(3) == 0:
                    SceneObject.Destroy(target);
                    fixture.Step();
                    // Destroying the target can take descendants with it, so both lists are purged
                    // by state rather than by removing the target alone.
                    objects.RemoveAll(o => o.IsDestroyed);
                    canvases.RemoveAll(c => c.SceneObject.IsDestroyed);
                    break;
            }
            // The points form a 13 by 7 grid, x 5 to 185 and y 5 to 95, giving 91 comparisons a
            // round.
            for (var x = 5; x < 200; x += 15)
            {
                for (var y = 5; y < 100; y += 15)
                {
                    var point = new Vector2(x, y);
                    fixture.EventSystem.HitTest(point, out var hit);
                    Assert.True(TopOfDrawList(point) == hit, $"round {round} at {point}: hit {hit?.SceneObject.Name}");
                }
            }
        }
    }

    /// <summary>
    /// Collects a fresh draw list and walks it from the last item drawn to the first, so the first
    /// match is the topmost. Each point is converted by the item's own canvas because scales
    /// differ. Graphics that do not block raycasts are passed over and may reveal one beneath; null
    /// means nothing blocking lies under the point.
    /// </summary>
    private static Graphic? TopOfDrawList(Vector2 screenPoint)
    {
        var drawList = new WidgetDrawList();
        drawList.Collect();
        for (var i = drawList.Items.Count - 1; i >= 0; i--)
        {
            var item = drawList.Items[i];
            if (item.Graphic.BlocksRaycasts && item.Graphic.RectTransform.WorldRect.Contains(item.Canvas.ScreenToCanvas(screenPoint)))
                return item.Graphic;
        }
        return null;
    }
}

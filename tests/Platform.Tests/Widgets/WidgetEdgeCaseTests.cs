/*
 * Checks widgets at the edges of their input: numbers that are not finite, navigation that is
 * switched off, and canvases or event systems disabled while in use. Each test builds its own
 * WidgetFixture, brings a control into a known state, applies the awkward step and then checks
 * that the visible state is still usable. Buttons sit relative to the window centre, pixel (100,
 * 50).
 */
using System.Numerics;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class WidgetEdgeCaseTests
{
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_slider_keeps_a_usable_value_whatever_is_written(float written)
    {
        using var fixture = new WidgetFixture();
        var slider = WidgetFactory.CreateSlider(fixture.Root, "Slider", Vector2.Zero, new Vector2(100, 20));
        // Set before the listener is added, so this change is not counted in raised.
        slider.Value = 0.5f;
        var raised = new List<float>();
        slider.OnValueChanged += raised.Add;

        slider.Value = written;
        slider.SetValueWithoutNotify(written);

        Assert.True(slider.Value is >= 0f and <= 1f, $"value {slider.Value}");
        Assert.True(float.IsFinite(slider.FillRect!.WorldRect.Width));
        Assert.All(raised, value => Assert.True(value is >= 0f and <= 1f));
        // The first write may move the value once, for example from 0.5 to 1 if positive infinity
        // is clamped, while the second write must stay silent.
        Assert.True(raised.Count <= 1);
    }

    [Fact]
    public void An_explicit_move_does_not_reach_a_control_whose_navigation_is_switched_off()
    {
        // A window covered by another has its controls' navigation set to none; a link into it must not select them.
        using var fixture = new WidgetFixture();
        var front = WidgetFactory.CreateButton(fixture.Root, "Front", "F", new Vector2(-50, 0), new Vector2(40, 40));
        var covered = WidgetFactory.CreateButton(fixture.Root, "Covered", "C", new Vector2(50, 0), new Vector2(40, 40));
        front.Navigation = new SelectableNavigation { Mode = NavigationMode.Explicit, SelectOnRight = covered };
        fixture.EventSystem.SetSelectedObject(front.SceneObject);

        // The default navigation refuses selection even though front's explicit link still points
        // here. Restoring Automatic below lets the same link work, which shows that the target's
        // mode decided the outcome.
        covered.Navigation = default;
        fixture.Move(MoveDirection.Right);
        Assert.Same(front.SceneObject, fixture.EventSystem.SelectedObject);

        covered.Navigation = SelectableNavigation.Automatic;
        fixture.Move(MoveDirection.Right);
        Assert.Same(covered.SceneObject, fixture.EventSystem.SelectedObject);
    }

    [Fact]
    public void A_disabled_nested_canvas_hides_its_widgets_from_drawing_and_the_pointer()
    {
        using var fixture = new WidgetFixture();
        var below = WidgetFactory.CreateButton(fixture.Root, "Below", "B", Vector2.Zero, new Vector2(60, 40));
        var nested = new SceneObject("Nested", fixture.Root).AddComponent<Canvas>();
        nested.RectTransform.FillParent();
        var above = WidgetFactory.CreateButton(nested.SceneObject, "Above", "A", Vector2.Zero, new Vector2(60, 40));
        var centre = new Vector2(100, 50);
        // Both buttons cover the centre pixel, and the one in the nested canvas wins while that
        // canvas is enabled. Without this check, the later hit on below could pass for the wrong
        // reason.
        Assert.Same(above, fixture.EventSystem.HitTest(centre, out _));

        nested.Enabled = false;
        // The list is collected after the canvas is disabled, so it must hold no graphic from
        // under nested.
        var drawList = new WidgetDrawList();
        drawList.Collect();

        Assert.Same(below, fixture.EventSystem.HitTest(centre, out _));
        Assert.DoesNotContain(drawList.Items, item => item.Graphic.Transform.IsChildOf(nested.Transform));
    }

    [Fact]
    public void Switching_the_event_system_off_mid_press_releases_the_pressed_look()
    {
        using var fixture = new WidgetFixture();
        var button = WidgetFactory.CreateButton(fixture.Root, "Button", "B", Vector2.Zero, new Vector2(40, 40));
        fixture.EventSystem.Process(new WidgetInput { PointerPosition = new Vector2(100, 50), PointerPressed = true, PointerHeld = true });
        Assert.True(button.IsPressed);

        // No release frame is ever sent, so disabling the event system has to clear both the
        // pressed and the highlighted state by itself.
        fixture.EventSystem.Enabled = false;

        Assert.False(button.IsPressed);
        Assert.False(button.IsHighlighted);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_canvas_scale_must_be_a_positive_number(float scale)
    {
        using var fixture = new WidgetFixture();

        Assert.Throws<ArgumentOutOfRangeException>(() => fixture.Canvas.Scale = scale);
        // The root rectangle still matches scale 1 on a 200x100 window, so a rejected scale must
        // leave the layout untouched.
        Assert.Equal(new WidgetRect(0, 0, 200, 100), fixture.Canvas.RootRect);
    }

    [Fact]
    public void A_fill_amount_that_is_not_a_number_draws_nothing()
    {
        using var fixture = new WidgetFixture();
        var image = WidgetFactory.CreateImage(fixture.Root, "Progress", Platform.Rendering.Color.White, Vector2.Zero, new Vector2(40, 10));
        image.FillMethod = ImageFillMethod.Horizontal;

        image.FillAmount = float.NaN;

        // NaN has to end as a width of 0, because a NaN width would spread into whatever is
        // computed from the rectangle.
        Assert.Equal(0f, image.FilledRect.Width);
    }
}

/*
 * Tests how sliders and toggles change value, on the 200x100 canvas that WidgetFixture builds anew
 * for each test. Values are written directly or arrive as WidgetInput frames through the fixture's
 * event system, and the tests compare what OnValueChanged raised with the state the control shows.
 * A widget placed at Vector2.Zero is centred on window pixel (100, 50), which is where the pixel
 * numbers come from.
 */
using System.Numerics;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class SliderToggleTests
{
    /// <summary>
    /// A new slider stands at 0, so writing 0 and then -1, which clamps to 0, raises nothing.
    /// Writing 2 raises 1, and the 1 after it is no change.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f, 0.5f, 0.7f }, new[] { 0.5f, 0.7f })]
    [InlineData(new[] { 0f, -1f }, new float[0])]
    [InlineData(new[] { 2f, 1f, 0.25f }, new[] { 1f, 0.25f })]
    public void Value_changed_is_raised_only_on_a_real_change_of_the_clamped_value(float[] writes, float[] expected)
    {
        using var fixture = new WidgetFixture();
        var slider = WidgetFactory.CreateSlider(fixture.Root, "Slider", Vector2.Zero, new Vector2(100, 20));
        var raised = new List<float>();
        slider.OnValueChanged += raised.Add;

        foreach (var value in writes)
            slider.Value = value;

        Assert.Equal(expected, raised);
    }

    [Fact]
    public void Setting_without_notify_moves_the_parts_and_raises_nothing()
    {
        using var fixture = new WidgetFixture();
        var slider = WidgetFactory.CreateSlider(fixture.Root, "Slider", Vector2.Zero, new Vector2(100, 20));
        var raised = 0;
        slider.OnValueChanged += _ => raised++;

        slider.SetValueWithoutNotify(0.3f);

        Assert.Equal(0, raised);
        Assert.Equal(0.3f, slider.Value);
        // The 100 wide track starts at column 100 - 50 = 50, so 0.3 fills 30 pixels and centres
        // the handle on 80.
        Assert.Equal(new WidgetRect(50, 40, 30, 20), slider.FillRect!.WorldRect);
        Assert.Equal(80f, slider.HandleRect!.WorldRect.Center.X, 3);
    }

    [Fact]
    public void Pointer_presses_and_drags_set_the_value_from_the_pointer()
    {
        using var fixture = new WidgetFixture();
        // The track spans window columns 50..150.
        var slider = WidgetFactory.CreateSlider(fixture.Root, "Slider", Vector2.Zero, new Vector2(100, 20));
        var raised = new List<float>();
        slider.OnValueChanged += raised.Add;
        var events = fixture.EventSystem;

        events.Process(new WidgetInput { PointerPosition = new(75, 50), PointerPressed = true, PointerHeld = true });
        events.Process(new WidgetInput { PointerPosition = new(125, 50), PointerHeld = true });
        // Column 190 is 140 pixels along the track, so 1.4 clamps to 1. The drag still counts
        // outside the slider because the press began on it.
        events.Process(new WidgetInput { PointerPosition = new(190, 50), PointerHeld = true });
        events.Process(new WidgetInput { PointerPosition = new(190, 50), PointerReleased = true });

        Assert.Equal([0.25f, 0.75f, 1f], raised);
        Assert.Same(slider.SceneObject, events.SelectedObject);
    }

    [Fact]
    public void Left_and_right_step_a_selected_slider_instead_of_moving_the_selection()
    {
        using var fixture = new WidgetFixture();
        var slider = WidgetFactory.CreateSlider(fixture.Root, "Slider", Vector2.Zero, new Vector2(100, 20));
        var right = WidgetFactory.CreateButton(fixture.Root, "Right", "R", new Vector2(80, 0), new Vector2(20, 20));
        slider.Value = 0.5f;
        fixture.EventSystem.SetSelectedObject(slider.SceneObject);

        // Two steps right and one left take 0.5 to 0.6, so one step is 0.1. The button on the
        // right is there to take the selection if the slider lets a move through.
        fixture.Move(MoveDirection.Right);
        fixture.Move(MoveDirection.Right);
        fixture.Move(MoveDirection.Left);

        Assert.Equal(0.6f, slider.Value, 4);
        Assert.Same(slider.SceneObject, fixture.EventSystem.SelectedObject);
        Assert.NotNull(right);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_submit_and_shows_its_checkmark_only_while_on()
    {
        using var fixture = new WidgetFixture();
        var toggle = WidgetFactory.CreateToggle(fixture.Root, "Toggle", "Sound", Vector2.Zero, new Vector2(100, 30));
        var raised = new List<bool>();
        toggle.OnValueChanged += raised.Add;
        Assert.False(toggle.Checkmark!.Enabled);

        fixture.Click(new Vector2(100, 50));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.Enabled);

        // The click selected the toggle, so Submit reaches it and turns it off. Writing false
        // again is no change and the last write is silent, which leaves true and false as the
        // raised values.
        fixture.Submit();
        toggle.IsOn = false;
        toggle.SetIsOnWithoutNotify(true);

        Assert.Equal([true, false], raised);
        Assert.True(toggle.Checkmark.Enabled);
    }
}

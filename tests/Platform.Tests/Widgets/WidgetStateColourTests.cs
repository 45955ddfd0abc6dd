/*
 * Checks that a control's colours tell its states apart and keep its caption readable. The tests
 * set the state flags on the control directly, read the resulting DrawColor and compare colours by
 * contrast ratio, which runs from 1 for equal colours to 21 for black on white. The last test pins
 * that ratio itself, since the first one depends on it.
 */
using System.Numerics;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Tests.Widgets;

public sealed class WidgetStateColourTests
{
    // Normal and hover of the shipped button once stood 1.15 apart: too close to notice.
    private const float DistinctStates = 1.3f;
    /// <summary>
    /// The 0x777777 on white row below gives 4.48, so that pair would just miss this limit.
    /// </summary>
    private const float TextContrast = 4.5f;

    /// <summary>
    /// These names pick the arm of the switch in the test. A new name needs its own arm, because
    /// the default arm builds a slider.
    /// </summary>
    public static TheoryData<string> Controls => ["button", "toggle", "slider"];

    [Theory]
    [MemberData(nameof(Controls))]
    public void Normal_hovered_and_pressed_controls_are_told_apart_and_their_captions_stay_readable(string control)
    {
        using var fixture = new WidgetFixture();
        Selectable selectable = control switch
        {
            "button" => WidgetFactory.CreateButton(fixture.Root, "Control", "Caption", Vector2.Zero, new Vector2(100, 40)),
            "toggle" => WidgetFactory.CreateToggle(fixture.Root, "Control", "Caption", Vector2.Zero, new Vector2(100, 40)),
            _ => WidgetFactory.CreateSlider(fixture.Root, "Control", Vector2.Zero, new Vector2(100, 20)),
        };
        var graphic = selectable.TargetGraphic!;
        var caption = selectable.SceneObject.GetComponentInChildren<Label>();

        var looks = new List<(string State, Color Fill)>();
        // Pressed keeps hovered set as well, because a pointer that presses a control is also over
        // it.
        foreach (var (state, hovered, pressed) in new[] { ("normal", false, false), ("hovered", true, false), ("pressed", true, true) })
        {
            selectable.IsHighlighted = hovered;
            selectable.IsPressed = pressed;
            looks.Add((state, graphic.DrawColor));
            // The slider is created without a caption text, so the contrast check is skipped when
            // no label is found.
            if (caption is not null)
                Assert.True(caption.DrawColor.ContrastRatio(graphic.DrawColor) >= TextContrast,
                    $"{control} {state}: caption {caption.DrawColor} on {graphic.DrawColor} is {caption.DrawColor.ContrastRatio(graphic.DrawColor):0.00}:1.");
        }

        // Starting j at i + 1 compares each pair once: normal with hovered, normal with pressed,
        // and hovered with pressed.
        for (var i = 0; i < looks.Count; i++)
        for (var j = i + 1; j < looks.Count; j++)
            Assert.True(looks[i].Fill.ContrastRatio(looks[j].Fill) >= DistinctStates,
                $"{control}: {looks[i].State} {looks[i].Fill} and {looks[j].State} {looks[j].Fill} look alike.");
    }

    [Fact]
    public void Focus_alone_leaves_the_fill_to_the_outline_and_a_disabled_control_stays_dimmed_whatever_the_pointer_does()
    {
        using var fixture = new WidgetFixture();
        var button = WidgetFactory.CreateButton(fixture.Root, "Button", "B", Vector2.Zero, new Vector2(40, 40));
        var image = (Image)button.TargetGraphic!;

        fixture.EventSystem.SetSelectedObject(button.SceneObject);
        // Selection must not tint the fill, so the drawn colour equals the image's own colour.
        Assert.Equal(image.Color, image.DrawColor);

        button.Interactable = false;
        // Taken before the pointer flags are set, so the comparison below shows that they no
        // longer affect a disabled control.
        var dimmed = image.DrawColor;
        button.IsHighlighted = true;
        button.IsPressed = true;
        Assert.Equal(dimmed, image.DrawColor);
        Assert.True(dimmed.A < image.Color.A);
    }

    [Theory]
    [InlineData(0x000000, 0xFFFFFF, 21f)]
    [InlineData(0x777777, 0xFFFFFF, 4.48f)]
    [InlineData(0x1B1F2A, 0x1B1F2A, 1f)]
    public void Contrast_ratios_follow_the_accessibility_guidelines(uint a, uint b, float ratio)
    {
        // The ratio is (lighter + 0.05) / (darker + 0.05), so black and white give 1.05 / 0.05 =
        // 21. Both argument orders are tried because the result must not depend on which colour is
        // lighter.
        Assert.Equal(ratio, Color.Hex(a).ContrastRatio(Color.Hex(b)), 0.01f);
        Assert.Equal(ratio, Color.Hex(b).ContrastRatio(Color.Hex(a)), 0.01f);
    }
}

using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    // Flat at 0 and 1, rising by 1 over [0, 2], with a slope of 2 leaving the middle key.
    static readonly AnimationCurve Shaped = new(
        new Keyframe(2f, 1f),
        new Keyframe(0f, 0f),
        new Keyframe(1f, 0.5f, 1f, 2f));

    [Theory]
    [InlineData(-5f, 0f)]      // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.125f)] // h10*1*0 + h01*0.5 + h11*1*1 = 0.25 - 0.125
    [InlineData(1f, 0.5f)]
    [InlineData(1.5f, 1f)]     // h00*0.5 + h10*1*2 + h01*1 = 0.25 + 0.25 + 0.5: the steep out-slope lifts it
    [InlineData(2f, 1f)]
    [InlineData(9f, 1f)]       // after the last key: its value
    public void Hermite_between_keys_in_time_order_and_held_outside_them(float time, float expected) =>
        Assert.Equal(expected, Shaped.Evaluate(time), 5);

    [Fact]
    public void A_linear_curve_is_straight_and_an_ease_is_flat_at_its_ends()
    {
        var line = AnimationCurve.Linear(0f, 1f, 2f, 0f);
        Assert.Equal(0.75f, line.Evaluate(0.5f), 5);
        Assert.Equal(0.5f, line.Evaluate(1f), 5);

        var ease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 5);
        Assert.True(ease.Evaluate(0.05f) < 0.05f);
        Assert.True(ease.Evaluate(0.95f) > 0.95f);
    }

    [Fact]
    public void Degenerate_curves_give_plain_values()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
        Assert.Equal(4f, new AnimationCurve(new Keyframe(1f, 4f)).Evaluate(-3f));
        Assert.Equal(0f, Shaped.Evaluate(float.NaN));
        // Two keys at one time: a step, the later key's value from there on.
        var step = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 0f), new Keyframe(1f, 1f), new Keyframe(2f, 1f));
        Assert.Equal(1f, step.Evaluate(1.5f), 5);
    }

    [Fact]
    public void Keys_that_are_not_finite_are_refused() =>
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, float.NaN)));
}

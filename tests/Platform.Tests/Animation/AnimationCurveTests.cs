using Platform.Animation;

namespace Platform.Tests.Animation;

public sealed class AnimationCurveTests
{
    private static readonly AnimationCurve Rise = new(new Keyframe(0f, 0f), new Keyframe(2f, 4f));

    [Theory]
    [InlineData(-1f, 0f)]   // before the first key: its value
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.625f)] // flat tangents ease in: 4 * (3s² - 2s³) at s = 0.25
    [InlineData(1f, 2f)]
    [InlineData(2f, 4f)]
    [InlineData(9f, 4f)]    // after the last key: its value
    public void FlatTangentsEaseBetweenKeysAndClampOutside(float time, float expected)
    {
        Assert.Equal(expected, Rise.Evaluate(time), 5);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(1.5f, 4f)]
    [InlineData(3f, 7f)]
    [InlineData(-2f, 1f)]
    [InlineData(4f, 7f)]
    public void SlopesMatchingTheLineGiveAStraightSegment(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 1f, 3f, 7f).Evaluate(time), 5);
    }

    [Fact]
    public void TangentsShapeTheSegment()
    {
        // Leaving 0 with slope 4 and arriving at 0 with slope -4 over one second makes a hump: 4 (s - s²) at the middle is 1.
        var hump = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(1f, 0f, -4f, 0f));

        Assert.Equal(1f, hump.Evaluate(0.5f), 5);
        Assert.Equal(0.75f, hump.Evaluate(0.25f), 5);
    }

    [Fact]
    public void KeysAreSortedAndAnInfiniteSlopeHoldsTheValue()
    {
        var stepped = new AnimationCurve(new Keyframe(1f, 5f), new Keyframe(0f, 2f, 0f, float.PositiveInfinity));

        Assert.Equal([0f, 1f], stepped.Keys.Select(key => key.Time));
        Assert.Equal(2f, stepped.Evaluate(0.99f));
        Assert.Equal(5f, stepped.Evaluate(1f));
    }

    [Fact]
    public void EmptyAndSingleKeyCurvesAreConstant()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
        Assert.Equal(3f, new AnimationCurve(new Keyframe(1f, 3f)).Evaluate(-5f));
        Assert.Equal(3f, AnimationCurve.Constant(0f, 1f, 3f).Evaluate(0.4f));
    }

    [Fact]
    public void KeysOfEqualTimeJumpToTheLaterOne()
    {
        var jump = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 1f), new Keyframe(1f, 9f), new Keyframe(2f, 9f));

        Assert.Equal(9f, jump.Evaluate(1f));
        Assert.True(jump.Evaluate(0.999f) < 1.001f);
    }

    [Fact]
    public void KeysMustBeFinite()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(float.NaN, 0f)));
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(0f, float.PositiveInfinity)));
    }
}

namespace Emberholt.Desktop.Tests;

public sealed class FixedStepLoopTests
{
    [Theory]
    [InlineData(new[] { 1f / 60f, 1f / 60f, 1f / 60f }, new[] { 1, 1, 1 })] // display at the simulation rate
    [InlineData(new[] { 1f / 120f, 1f / 120f, 1f / 120f, 1f / 120f }, new[] { 0, 1, 0, 1 })] // a 120 Hz display
    [InlineData(new[] { 1f / 30f, 1f / 30f }, new[] { 2, 2 })] // a slow display runs two steps per frame
    [InlineData(new[] { 0.025f, 0.025f }, new[] { 1, 2 })] // remainders carry over
    [InlineData(new[] { 2f, 1f / 60f }, new[] { 5, 1 })] // a stall runs at most 5 steps and drops the rest
    [InlineData(new[] { 0f, -1f, float.NaN, 1f / 60f }, new[] { 0, 0, 0, 1 })] // nonsense frame times add nothing
    public void Real_frame_times_become_whole_fixed_steps(float[] frames, int[] steps)
    {
        var loop = new FixedStepLoop(1f / 60f);

        var taken = frames.Select(loop.Advance).ToArray();

        Assert.Equal(steps, taken);
    }
}

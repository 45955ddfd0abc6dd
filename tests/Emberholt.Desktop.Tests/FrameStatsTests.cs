namespace Emberholt.Desktop.Tests;

public sealed class FrameStatsTests
{
    [Theory]
    [InlineData(new[] { 7.0 }, 50, 7.0)]
    [InlineData(new[] { 7.0 }, 99, 7.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 50, 2.0)] // nearest rank: the second of four
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0 }, 95, 4.0)]
    [InlineData(new double[0], 95, 0.0)]
    public void Percentiles_take_the_nearest_rank_of_the_sorted_times(double[] sorted, double percent, double expected) =>
        Assert.Equal(expected, FrameStats.Percentile(sorted, percent));

    [Fact]
    public void The_summary_gives_the_tail_of_a_hundred_frames_and_the_median_frame_counts()
    {
        var stats = new FrameStats(100);
        // Frame i takes i ms; the last five draw twice as much.
        for (var i = 1; i <= 100; i++)
            stats.Record(i, 0.5, 0.25, i / 100d, i > 95 ? 8 : 4, i > 95 ? 6000 : 3000, 200);
        stats.Record(1000, 0, 0, 0, 99, 99, 99); // past the frames asked for: ignored

        Assert.True(stats.IsFull);
        Assert.Equal(
            "frame stats: 100 frames, median 50.00 ms (20 fps), p95 95.00 ms, p99 99.00 ms, max 100.00 ms " +
            "(median step 0.50 ms, draw 0.25 ms, present 0.50 ms); draw calls 4 (max 8); sprites 3000 (max 6000); labels 200 (max 200)",
            stats.Summary());
    }
}

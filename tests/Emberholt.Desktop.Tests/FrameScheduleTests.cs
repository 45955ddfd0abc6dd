namespace Emberholt.Desktop.Tests;

/// <summary>
/// The frame schedule against a simulated display: each frame works, waits for its deadline, then swaps; a swap
/// takes its own time and, with vsync, returns at the first refresh after that.
/// </summary>
public sealed class FrameScheduleTests
{
    private const double Hz60 = 1d / 60d;

    private const double Start = 0.5;

    private sealed record Display(double? Refresh, double Phase = 0.0071, double SwapCost = 0.0003);

    /// <summary>When each frame was presented and how long its swap blocked.</summary>
    private static (double[] Presented, double[] Blocked) Play(FrameSchedule schedule, Display display, double work, int frames)
    {
        var presented = new double[frames];
        var blocked = new double[frames];
        var now = Start;
        for (var frame = 0; frame < frames; frame++)
        {
            now += work;
            now = Math.Max(now, schedule.Deadline);
            var ready = now + display.SwapCost;
            var end = display.Refresh is { } refresh
                ? display.Phase + Math.Ceiling((ready - display.Phase) / refresh - 1e-9) * refresh
                : ready;
            schedule.Presented(now, end);
            presented[frame] = end;
            blocked[frame] = end - now;
            now = end;
        }

        return (presented, blocked);
    }

    private static double[] Periods(double[] presented, int from) =>
        presented.Skip(from).Zip(presented.Skip(from + 1), (a, b) => b - a).ToArray();

    [Theory]
    [InlineData(60d, 60d, 0.005)] // a light frame
    [InlineData(60d, 60d, 0.013)] // most of a frame's time in use
    [InlineData(59.94, 60d, 0.005)] // the display a little slower than the rate it reports
    [InlineData(60d, 30d, 0.005)] // a 30 fps cap on a 60 Hz display
    [InlineData(144d, 144d, 0.003)]
    public void Under_vsync_the_wait_ends_just_before_each_refresh_and_no_refresh_is_skipped(double displayHz, double capHz, double work)
    {
        var refresh = 1d / displayHz;
        var schedule = new FrameSchedule { FrameSeconds = 1d / capHz };

        // The first frame is ready just after a refresh: waiting a frame time after each swap would keep it blocked
        // for most of every refresh.
        var (presented, blocked) = Play(schedule, new Display(refresh, Phase: Start + work - 0.001), work, 600);

        var refreshesPerFrame = Math.Round(displayHz / capHz);
        foreach (var period in Periods(presented, 10)) Assert.Equal(refreshesPerFrame * refresh, period, 1e-6);
        // Once locked on, the swap blocks for about the lead instead of whatever part of a refresh the phase left
        // (up to the slack, and one frame's drift of a display slower than it says, before the wait locks on again).
        Assert.All(blocked.Skip(10), b => Assert.True(b <= FrameSchedule.Lead + FrameSchedule.Slack + 0.0001, $"The swap blocked {b * 1000:0.000} ms."));
    }

    [Theory]
    [InlineData(0.005, 0.0003)] // a light frame: capped at 60
    [InlineData(0.005, 0.006)] // a swap whose own work takes longer than the lead (presenting a large software frame)
    [InlineData(0.012, 0.003)]
    public void Without_vsync_frames_keep_to_the_cap(double work, double swapCost)
    {
        var schedule = new FrameSchedule();

        var (presented, _) = Play(schedule, new Display(null, SwapCost: swapCost), work, 300);

        foreach (var period in Periods(presented, 5)) Assert.Equal(Hz60, period, 1e-9);
        Assert.True(schedule.SwapLead <= Hz60 / 2d);
    }

    [Theory]
    [InlineData(null, 0.020)] // too slow for the cap: each frame goes as soon as it is done
    [InlineData(Hz60, 0.020)] // under vsync: the refresh after it is done
    public void A_frame_longer_than_the_cap_is_not_held_back_further(double? refresh, double work)
    {
        var display = new Display(refresh);
        var (presented, _) = Play(new FrameSchedule(), display, work, 120);

        var done = work + display.SwapCost;
        var expected = refresh is { } r ? Math.Ceiling(done / r) * r : done;
        foreach (var period in Periods(presented, 5)) Assert.Equal(expected, period, 1e-6);
    }

    [Theory]
    [InlineData(0d)]
    [InlineData(-0.01)]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    public void A_frame_time_must_be_a_positive_time(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new FrameSchedule { FrameSeconds = seconds });
}

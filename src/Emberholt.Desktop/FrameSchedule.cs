namespace Emberholt.Desktop;

/// <summary>
/// When each frame's wait for its time ends and the frame goes to the buffer swap. Normally one frame time after the
/// last frame went. When the swap is seen holding a frame back (vsync waiting for the display's refresh), the next
/// wait instead aims at a little before the refresh one frame later: the frame's slack is then spent in the wait,
/// which polls the input, rather than blocked in the swap, which hears nothing. Times are seconds on one clock.
/// </summary>
internal sealed class FrameSchedule
{
    /// <summary>How long before the display's expected refresh the wait first aims to end: time for the swap itself.</summary>
    public const double Lead = 0.002;

    /// <summary>How much longer than the lead a swap must block to count as held back.</summary>
    public const double Slack = 0.002;

    /// <summary>How late after its deadline a wait may end and still count as ending on time (the wait polls every millisecond).</summary>
    public const double OnTime = 0.0015;

    private double _frameSeconds = 1d / 60d;

    // Whether the deadline was moved to aim at the display's refresh.
    private bool _aimed;

    /// <summary>The time between frames: the target frame rate's period.</summary>
    public double FrameSeconds
    {
        get => _frameSeconds;
        set => _frameSeconds = value > 0d && double.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), "A frame must take some time.");
    }

    /// <summary>When the next frame's wait ends; a frame that ran past it goes to the swap at once.</summary>
    public double Deadline { get; private set; }

    /// <summary>
    /// How long before the expected refresh the wait ends: <see cref="Lead"/>, or longer once a swap that went on time
    /// at an aimed deadline still blocked past it (the swap's own work takes that long: slow presenting, not vsync).
    /// </summary>
    public double SwapLead { get; private set; } = Lead;

    /// <summary>
    /// A frame went to the swap at <paramref name="swapStart"/> and the swap returned at <paramref name="swapEnd"/>.
    /// The next deadline is a frame after the swap started, or later when the swap was held back, never earlier: the
    /// frame rate stays capped.
    /// </summary>
    public void Presented(double swapStart, double swapEnd)
    {
        var blocked = swapEnd - swapStart;
        var onTime = swapStart - Deadline < OnTime;
        if (_aimed && onTime && blocked > SwapLead + Slack) SwapLead = Math.Min(blocked, FrameSeconds / 2d);

        var next = swapStart + FrameSeconds;
        _aimed = false;
        if (blocked > SwapLead + Slack && swapEnd + FrameSeconds - SwapLead > next)
        {
            // The swap returned at a refresh: the next one is a frame later.
            next = swapEnd + FrameSeconds - SwapLead;
            _aimed = true;
        }

        Deadline = next;
    }
}

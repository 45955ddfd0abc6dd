namespace Emberholt.Desktop;

/// <summary>
/// Turns real frame times into whole simulation steps of a fixed length. Time beyond
/// <see cref="MaxStepsPerFrame"/> steps is dropped, so a long stall (a dragged window, a breakpoint) slows the
/// game down for a moment instead of making it race to catch up.
/// </summary>
internal sealed class FixedStepLoop(float stepSeconds, int maxStepsPerFrame = 5)
{
    private double _accumulated;

    public float StepSeconds { get; } = stepSeconds > 0f
        ? stepSeconds
        : throw new ArgumentOutOfRangeException(nameof(stepSeconds), "The step must be positive.");

    public int MaxStepsPerFrame { get; } = maxStepsPerFrame;

    /// <summary>Adds one displayed frame's real time and returns how many steps to run now.</summary>
    public int Advance(float realSeconds)
    {
        if (float.IsFinite(realSeconds) && realSeconds > 0f) _accumulated += realSeconds;
        // The small allowance keeps frame times that add up to whole steps from losing one to rounding.
        var steps = (int)Math.Min(Math.Floor(_accumulated / StepSeconds + 1e-6), MaxStepsPerFrame);
        _accumulated = steps == MaxStepsPerFrame ? 0d : Math.Max(_accumulated - steps * (double)StepSeconds, 0d);
        return steps;
    }
}

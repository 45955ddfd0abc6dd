/*
 * Turns the real seconds given to each frame into two running clocks, one real, one capped and
 * scaled; Host.Step advances it before any other work, so a scale or cap set mid-frame first
 * counts in the next frame.
 */
namespace Platform;

/// <summary>The host's time state; <see cref="Clock"/> is its public face.</summary>
internal sealed class FrameClock
{
    /// <summary>Frame times are floats; comparisons against wait targets tolerate their rounding.</summary>
    internal const double Tolerance = 1e-5;

    float timeScale = 1f;
    float maxDeltaTime;
    readonly Func<DateTime> localTime;

    public FrameClock(HostOptions options)
    {
        // Goes through the setter so that a bad cap throws here.
        MaxDeltaTime = options.MaxDeltaTime;
        localTime = options.LocalTime ?? (() => DateTime.Now);
    }

    public float DeltaTime { get; private set; }
    public float RealDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double RealTime { get; private set; }
    public int FrameCount { get; private set; }
    public DateTime Now => localTime();

    public float TimeScale
    {
        get => timeScale;
        set
        {
            // Written as a negation so that NaN, which fails every comparison, is rejected too; 0
            // is allowed and stops scaled time.
            if (!(value >= 0f) || float.IsInfinity(value))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number of at least 0.");
            timeScale = value;
        }
    }

    public float MaxDeltaTime
    {
        get => maxDeltaTime;
        set
        {
            // Rejects NaN as well; positive infinity passes and means no cap.
            if (!(value > 0f))
                throw new ArgumentOutOfRangeException(nameof(value), value, "The frame time cap must be above 0.");
            maxDeltaTime = value;
        }
    }

    public void Advance(float realDeltaSeconds)
    {
        // A negative, NaN or infinite time counts as 0, yet the frame is still counted.
        float real = realDeltaSeconds >= 0f && float.IsFinite(realDeltaSeconds) ? realDeltaSeconds : 0f;
        FrameCount++;
        RealDeltaTime = real;
        RealTime += real;
        // The cap comes before the scale: 2 real seconds with a cap of 0.5 and a scale of 3 give
        // 1.5, while RealTime grows by 2.
        DeltaTime = MathF.Min(real, maxDeltaTime) * timeScale;
        Time += DeltaTime;
    }
}

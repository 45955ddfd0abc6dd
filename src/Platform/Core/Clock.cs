namespace Platform;

/// <summary>Frame time of the current host. Scaled values stand still at time scale 0.</summary>
public static class Clock
{
    /// <summary>Scaled frame time: the real frame time, capped at <see cref="MaxDeltaTime"/>, times the time scale.</summary>
    public static float DeltaTime => Host.Require().Time.DeltaTime;

    /// <summary>Scaled seconds since the host started.</summary>
    public static float Time => (float)Host.Require().Time.Time;

    /// <summary>Scaled seconds since the host started, at full precision.</summary>
    public static double TimeAsDouble => Host.Require().Time.Time;

    public static float RealDeltaTime => Host.Require().Time.RealDeltaTime;

    public static float RealTime => (float)Host.Require().Time.RealTime;

    /// <summary>Global; survives scene loads.</summary>
    public static float TimeScale
    {
        get => Host.Require().Time.TimeScale;
        set => Host.Require().Time.TimeScale = value;
    }

    public static float MaxDeltaTime
    {
        get => Host.Require().Time.MaxDeltaTime;
        set => Host.Require().Time.MaxDeltaTime = value;
    }

    /// <summary>Number of the frame being stepped (1 in the first frame, 0 before it).</summary>
    public static int FrameCount => Host.Require().Time.FrameCount;

    /// <summary>The local wall-clock time.</summary>
    public static DateTime Now => Host.Require().Time.Now;
}

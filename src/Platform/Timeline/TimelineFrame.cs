namespace Platform.Timeline;

/// <summary>What a clip behaviour is told each processed frame and when its clip stops.</summary>
public readonly struct TimelineFrame(TimelineDirector director, TimelineClip clip, double localTime, float deltaTime)
{
    public TimelineDirector Director { get; } = director;

    public TimelineClip Clip { get; } = clip;

    /// <summary>Seconds since the clip's start, between 0 and its duration.</summary>
    public double LocalTime { get; } = localTime;

    /// <summary>Scaled seconds the director moved on this frame (0 at time scale 0 and on the first frame).</summary>
    public float DeltaTime { get; } = deltaTime;
}

namespace Platform.Timeline;

/// <summary>A clip's place on its track (start and duration in seconds) and the asset that makes its behaviour.</summary>
public sealed class TimelineClip
{
    public string DisplayName { get; init; } = "";

    public double Start { get; init; }

    public double Duration { get; init; }

    public double End => Start + Duration;

    public TimelineClipAsset? Asset { get; init; }

    public override string ToString() => DisplayName;
}

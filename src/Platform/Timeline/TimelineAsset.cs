namespace Platform.Timeline;

/// <summary>A sequence: tracks of clips laid out in seconds. A <see cref="TimelineDirector"/> plays it.</summary>
public sealed class TimelineAsset
{
    public string Name { get; init; } = "";

    public List<TrackAsset> Tracks { get; init; } = [];

    /// <summary>The end of its last clip, in seconds.</summary>
    public double Duration
    {
        get
        {
            double duration = 0d;
            foreach (TrackAsset track in Tracks)
            {
                foreach (TimelineClip clip in track?.Clips ?? [])
                {
                    if (clip is not null && clip.End > duration)
                    {
                        duration = clip.End;
                    }
                }
            }

            return duration;
        }
    }

    public override string ToString() => Name;
}

namespace Platform.Timeline;

/// <summary>A row of clips. Custom tracks adjust their clips in <see cref="CreateTrackMixer"/>.</summary>
public class TrackAsset
{
    public string Name { get; init; } = "";

    public List<TimelineClip> Clips { get; init; } = [];

    /// <summary>
    /// Called once per build of the graph; the base builds the mixer, which makes the clips' behaviours. An
    /// override adjusts the clips first and then calls the base.
    /// </summary>
    public virtual TrackMixer CreateTrackMixer(TimelineGraph graph) => new(this, graph);

    public override string ToString() => Name;
}

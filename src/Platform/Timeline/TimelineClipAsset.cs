namespace Platform.Timeline;

/// <summary>What a clip does: each build of the graph asks it for a fresh behaviour.</summary>
public abstract class TimelineClipAsset
{
    /// <summary>
    /// Makes the clip's behaviour for this build, through <see cref="TimelineGraph.CreatePlayable{T}"/> (which
    /// tells the behaviour its playable is made), and hands it the clip's data.
    /// </summary>
    public abstract ClipBehaviour CreatePlayable(TimelineGraph graph, TimelineClip clip);
}

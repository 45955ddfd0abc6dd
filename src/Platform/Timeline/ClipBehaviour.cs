namespace Platform.Timeline;

/// <summary>
/// The run-time side of one clip in one build of a timeline graph. The graph calls it when its playable is made,
/// on every frame it processes while its time lies inside the clip, and when the clip stops: its end is passed,
/// the director stops, or the director's object is switched off. A clip entered again after a stop gets
/// frames again on the same behaviour; only a new build makes new behaviours.
/// </summary>
public abstract class ClipBehaviour
{
    public virtual void OnPlayableCreate(TimelineGraph graph)
    {
    }

    public virtual void ProcessFrame(in TimelineFrame frame)
    {
    }

    public virtual void OnClipStop(in TimelineFrame frame)
    {
    }
}

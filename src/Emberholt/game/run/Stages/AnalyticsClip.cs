using Platform.Timeline;

namespace Emberholt.Stages;

/// <summary>Sends the analytics event <see cref="EventID"/> once when the director reaches the clip.</summary>
public class AnalyticsClip : TimelineClipAsset
{
    public string EventID { get; init; } = "";

    public override ClipBehaviour CreatePlayable(TimelineGraph graph, TimelineClip clip)
    {
        AnalyticsClipBehaviour behaviour = graph.CreatePlayable<AnalyticsClipBehaviour>();
        behaviour.SetEventID(EventID);
        return behaviour;
    }
}

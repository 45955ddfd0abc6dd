using Platform.Timeline;

namespace Emberholt.Stages;

/// <summary>One group when the clip starts.</summary>
public class Burst : WaveClip
{
    protected override WaveBehaviour CreateBehaviour(TimelineGraph graph) => graph.CreatePlayable<BurstBehaviour>();
}

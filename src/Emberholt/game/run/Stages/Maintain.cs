using Platform.Timeline;

namespace Emberholt.Stages;

/// <summary>Every second, as many units as are missing to keep <see cref="WaveClip.Count"/> of the kind alive near the player.</summary>
public class Maintain : WaveClip
{
    protected override WaveBehaviour CreateBehaviour(TimelineGraph graph) => graph.CreatePlayable<MaintainBehaviour>();
}

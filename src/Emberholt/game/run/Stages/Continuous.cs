using Platform.Timeline;

namespace Emberholt.Stages;

/// <summary>A group when the clip starts and another every <see cref="Interval"/> seconds while it plays.</summary>
public class Continuous : WaveClip
{
    /// <summary>Seconds of scaled game time between groups.</summary>
    public float Interval { get; init; }

    protected override WaveBehaviour CreateBehaviour(TimelineGraph graph) => graph.CreatePlayable<ContinuousBehaviour>();
}

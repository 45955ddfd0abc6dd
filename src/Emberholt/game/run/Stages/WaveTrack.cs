using Platform.Timeline;
using Vendrake.RPG;

namespace Emberholt.Stages;

/// <summary>A track of waves of one kind of character: every wave clip on it spawns <see cref="Character"/>.</summary>
public class WaveTrack : TrackAsset
{
    public RPGCharacterEntity? Character { get; init; }

    public override TrackMixer CreateTrackMixer(TimelineGraph graph)
    {
        foreach (TimelineClip clip in Clips)
        {
            if (clip?.Asset is WaveClip wave)
            {
                wave.Character = Character;
            }
        }

        return base.CreateTrackMixer(graph);
    }
}

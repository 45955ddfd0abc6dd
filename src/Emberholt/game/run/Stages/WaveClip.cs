using System.Numerics;
using System.Text.Json.Serialization;
using Platform.Timeline;
using Vendrake.RPG;

namespace Emberholt.Stages;

/// <summary>
/// A wave: while the director is inside the clip it has <see cref="SpawnerID"/> place groups of the track's
/// character, each unit at a level drawn from <see cref="Level"/> (x lowest, y highest).
/// </summary>
public abstract class WaveClip : TimelineClipAsset
{
    /// <summary>Given by the owning <see cref="WaveTrack"/> each time the sequence is built; never authored.</summary>
    [JsonIgnore]
    public RPGCharacterEntity? Character { get; set; }

    public string SpawnerID { get; init; } = "";

    /// <summary>Units per group; for a maintained wave, the number to keep alive.</summary>
    public int Count { get; init; }

    public Vector2 Level { get; init; }

    public override ClipBehaviour CreatePlayable(TimelineGraph graph, TimelineClip clip)
    {
        WaveBehaviour behaviour = CreateBehaviour(graph);
        behaviour.Initialize(this);
        return behaviour;
    }

    /// <summary>The kind's own behaviour, made through <see cref="TimelineGraph.CreatePlayable{T}"/>.</summary>
    protected abstract WaveBehaviour CreateBehaviour(TimelineGraph graph);
}

using Platform;
using Vendrake.RPG;

namespace Emberholt;

/// <summary>The content of a <see cref="BombCollectBehaviour"/>: "$type" "Bomb".</summary>
public sealed class BombCollectBehaviourSettings : CollectBehaviourSettings
{
    public RPGEffectEntity? HitEffect { get; set; }

    public float Range { get; set; }

    /// <summary>Layers searched for pawns; -1 searches every layer.</summary>
    public int TargetMask { get; set; } = -1;

    /// <summary>Scene tags of the pawns that are hit ("Enemy"); the content check refuses a bomb that names none.</summary>
    public List<string> RequiredTargetTags { get; set; } = [];

    /// <summary>The explosion shown where the bomb goes off; none shows nothing.</summary>
    public RPGCueEntity? Cue { get; set; }

    /// <summary>Seconds the explosion stays before it goes back to its pool.</summary>
    public float CueLifetime { get; set; } = 1f;

    public override CollectBehaviour AddTo(SceneObject pickup)
    {
        var bomb = pickup.AddComponent<BombCollectBehaviour>();
        bomb.HitEffect = HitEffect;
        bomb.Range = Range;
        bomb.TargetMask = TargetMask;
        bomb.RequiredTargetTags = [.. RequiredTargetTags];
        if (Cue is not null)
        {
            var explosion = pickup.AddComponent<SpawnCueOnThisPosition>();
            explosion.CueEntity = Cue;
            explosion.CueLifetime = CueLifetime;
            bomb.SpawnCueOnThisPosition = explosion;
        }

        return bomb;
    }
}

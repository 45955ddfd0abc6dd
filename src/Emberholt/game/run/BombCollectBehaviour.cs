using System.Numerics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A bomb: shows its explosion and applies its hit effect to every pawn around the pickup that carries one of the
/// required scene tags, with the collector as instigator.
/// </summary>
public class BombCollectBehaviour : CollectBehaviour
{
    private readonly Pawn[] _pawns = new Pawn[ActorLocator.MaxCollidersInRange];

    /// <summary>Applied to each pawn in range (object template).</summary>
    public RPGEffectEntity? HitEffect { get; set; }

    /// <summary>Radius of the blast around the pickup (object template).</summary>
    public float Range { get; set; }

    /// <summary>Layers searched for pawns (object template).</summary>
    public int TargetMask { get; set; } = -1;

    /// <summary>Scene tags of the pawns that are hit (object template); the player's own must not be among them.</summary>
    public List<string> RequiredTargetTags { get; set; } = [];

    /// <summary>The explosion (object template); none shows nothing.</summary>
    public SpawnCueOnThisPosition? SpawnCueOnThisPosition { get; set; }

    public override void Collect(Actor actor)
    {
        SpawnCueOnThisPosition?.SpawnOnce();
        if (HitEffect is null || Scene.Instance?.ActorLocator is not { } locator)
        {
            return;
        }

        int count = locator.GetPawnsInRangeNonAlloc(Transform.Position, Vector3.UnitZ, Range, _pawns, TargetMask,
            requiredTags: RequiredTargetTags);
        for (int i = 0; i < count; i++)
        {
            Pawn pawn = _pawns[i];
            pawn.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyNewEffect(HitEffect, 0, actor, pawn);
        }

        // The buffer keeps no pawns alive between blasts.
        Array.Clear(_pawns, 0, count);
    }
}

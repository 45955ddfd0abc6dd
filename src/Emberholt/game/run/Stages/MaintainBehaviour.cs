using System.Collections;
using System.Numerics;
using Platform;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;
using Vendrake.RPG;

namespace Emberholt.Stages;

/// <summary>
/// Keeps <see cref="WaveBehaviour.Count"/> units of the wave's kind alive near the player: every second it spawns
/// as many as the hit volumes within <see cref="AliveRange"/> of the player fall short of it.
/// </summary>
public class MaintainBehaviour : WaveBehaviour
{
    /// <summary>The physics layer of the characters' hit volumes, which the count looks at.</summary>
    public const string HitboxLayer = "Hitbox";

    /// <summary>Units of the kind within this distance of the player count as alive.</summary>
    public const float AliveRange = 15f;

    // One buffer for every instance: each count fills and reads it within one call.
    private static readonly Pawn[] s_results = new Pawn[1024];

    private readonly WaitSeconds _wait = new(1f);
    private readonly int _hitboxMask = LayerMask.GetMask(HitboxLayer);
    private Transform? _center;

    public override bool SpawnOnce => false;

    public override void OnPlayableCreate(TimelineGraph graph)
    {
        base.OnPlayableCreate(graph);
        Pawn? player = AppServiceLocator.Instance.Get<PlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        _center = player?.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
        if (_hitboxMask == 0)
        {
            Log.Warning($"No physics layer is named \"{HitboxLayer}\"; a maintained wave counts no units alive.");
        }
    }

    public override IEnumerator IE_Spawn()
    {
        while (true)
        {
            Spawn();
            yield return _wait;
        }
    }

    /// <summary>How many units of the kind are missing near the player; none without a player or a scene.</summary>
    public override int GetSpawnCount()
    {
        if (_center is null || !Scene.IsCreated)
        {
            return 0;
        }

        int found = Scene.Instance!.ActorLocator.GetPawnsInRangeNonAlloc(
            _center.Position, Vector3.UnitZ, AliveRange, s_results, _hitboxMask, requiredDOT: -1f, minRange: 0f, sortedByDistance: false);
        int alive = 0;
        for (int i = 0; i < found; i++)
        {
            if (Equals(s_results[i].GetComponentFromLocator<RPGCharacterComponent>()?.CharacterEntity, Character))
            {
                alive++;
            }

            s_results[i] = null!;
        }

        return Math.Max(Count - alive, 0);
    }
}

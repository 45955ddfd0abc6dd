using System.Collections;
using System.Numerics;
using Platform;
using Platform.Audio;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// A building whose use calls down its lightnings one after another at random points around it: each strike shows its
/// cue and hurts the enemies near it. The strikes run to their end whatever the use's duration, so a new use may start
/// a second series while one still runs.
/// </summary>
public class ElectricObeliskBuilding : BuildingActor
{
    private const int PawnBufferSize = 128;

    private static readonly List<string> s_requiredTargetTags = ["Enemy"];

    private readonly Pawn[] _pawns = new Pawn[PawnBufferSize];
    private readonly List<Actor> _hitTargets = new(PawnBufferSize);
    private WaitSeconds? _hitWait;
    private Actor? _instigator;

    /// <summary>Applied to every enemy near a strike (object template); none hits nothing.</summary>
    public RPGEffectEntity? HitEffect { get; set; }

    /// <summary>Seconds of scaled game time after each strike.</summary>
    public float HitInterval { get; set; } = 0.3f;

    /// <summary>Radius around the obelisk within which strikes land.</summary>
    public float Range { get; set; } = 4f;

    /// <summary>Radius around a strike within which enemies are hit.</summary>
    public float HitRange { get; set; } = 1.5f;

    /// <summary>Layers searched for enemies.</summary>
    public int TargetMask { get; set; } = -1;

    /// <summary>The strikes, in order; each shows its cue where it is put (object template).</summary>
    public SpawnCueOnThisPosition[] Lightnings { get; set; } = [];

    /// <summary>Played when a use starts (object template); none is silent.</summary>
    public AudioSource? AudioSource { get; set; }

    /// <summary>The enemies found for the latest strike.</summary>
    public IReadOnlyList<Actor> HitTargets => _hitTargets;

    public override void StartUsing(Actor actor)
    {
        _instigator = actor;
        StartRoutine(IE_Hits());
        AudioSource?.Play();
    }

    public IEnumerator IE_Hits()
    {
        if (_hitWait is null || _hitWait.Seconds != HitInterval)
        {
            _hitWait = new WaitSeconds(HitInterval);
        }

        for (int i = 0; i < Lightnings.Length; i++)
        {
            SpawnCueOnThisPosition lightning = Lightnings[i];
            lightning.Transform.Position = GetLightrningPosition();
            lightning.SpawnOnce();
            if (HitEffect is not null)
            {
                GetHitTargets(lightning.Transform.Position, _hitTargets);
                foreach (Actor target in _hitTargets)
                {
                    target.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyNewEffect(HitEffect, 0, _instigator, target);
                }
            }

            yield return _hitWait;
        }
    }

    /// <summary>A uniformly random point within <see cref="Range"/> of the obelisk on the ground plane, at its height.</summary>
    public Vector3 GetLightrningPosition()
    {
        Vector2 offset = RandomSource.InsideUnitCircle * Range;
        Vector3 position = Transform.Position;
        return new Vector3(position.X + offset.X, position.Y, position.Z + offset.Y);
    }

    /// <summary>Refills <paramref name="targets"/> with the enemies within <see cref="HitRange"/> of <paramref name="center"/>, in the order found.</summary>
    public void GetHitTargets(Vector3 center, List<Actor> targets)
    {
        targets.Clear();
        if (Scene.Instance?.ActorLocator is not { } locator)
        {
            return;
        }

        int count = locator.GetPawnsInRangeNonAlloc(center, Vector3.UnitZ, HitRange, _pawns, TargetMask, requiredTags: s_requiredTargetTags);
        for (int i = 0; i < count; i++)
        {
            targets.Add(_pawns[i]);
        }

        Array.Clear(_pawns, 0, count);
    }
}

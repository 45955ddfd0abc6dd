using Platform.Physics;
using Platform.Rendering;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// The railgun's piercing slug: its k-th hit gives the k-th effect instance it carries to the actor hit (the instance
/// itself, not a copy), so each actor pierced receives the next hit effect and a hit past the list applies nothing.
/// Its trail renderer is cleared when it goes back to its pool.
/// </summary>
public class RailgunProjectile : RPGProjectile
{
    /// <summary>Leaves a trail of cue objects behind the slug while it flies; unset leaves none (object template).</summary>
    public SpawnCueOnThisPosition? SpawnCueOnThisPosition { get; set; }

    /// <summary>Played at every release; unset plays nothing (object template).</summary>
    public PlaySound? ReleaseSound { get; set; }

    /// <summary>The streak behind the slug (object template).</summary>
    public TrailRenderer? TrailRenderer { get; set; }

    public override void Release(float speedMultiplier)
    {
        SpawnCueOnThisPosition?.SpawnInLoop();
        base.Release(speedMultiplier);
        ReleaseSound?.Play();
    }

    public override void HitTotarget(Collider target, int hitsCount)
    {
        var actor = ActorLocator.ActorOf(target);
        var instances = EffectsContainer?.EffectsContainer?.EffectsSpecs;
        if (actor is null || instances is null || hitsCount - 1 >= instances.Count) return;
        actor.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyEffect(instances[hitsCount - 1]);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        TrailRenderer?.Clear();
    }
}

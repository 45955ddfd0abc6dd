using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>The laser gun's release: a plain list of hit effects.</summary>
public class ReleaseLaserGunProjectile : BaseProjectileReleaseTask
{
    /// <summary>The hit effects (ability template); none leaves the projectile's effects as they were.</summary>
    public List<RPGEffectEntity>? HitEffects { get; set; }

    protected override int? HitEffectCount => HitEffects?.Count;

    protected override RPGEffectSpecs? CreateHitEffect(int index, Actor? caster, int level) =>
        HitEffects![index] is { } effect ? HitTemplate(effect, caster, level) : null;
}

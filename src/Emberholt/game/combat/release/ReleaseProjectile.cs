using Vendrake.Core;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// The general release: its hit effects carry set-by-caller values, and with <see cref="IgnoreSameTag"/> the
/// projectile's hit volume ignores colliders with the caster's scene tag, beside the template's own ignored tags.
/// </summary>
public class ReleaseProjectile : BaseProjectileReleaseTask
{
    /// <summary>The hit effects (ability template); none leaves the projectile's effects as they were.</summary>
    public List<RPGEffectContainer>? Effects { get; set; }

    /// <summary>Whether the projectile passes through colliders tagged like the caster (ability template).</summary>
    public bool IgnoreSameTag { get; set; }

    protected override int? HitEffectCount => Effects?.Count;

    protected override RPGEffectSpecs? CreateHitEffect(int index, Actor? caster, int level) =>
        Effects![index] is { RPGEffectEntity: { } effect } entry
            ? HitTemplate(effect, caster, level, entry.Values)
            : null;

    protected override void BeforeRelease(RPGProjectile projectile)
    {
        if (IgnoreSameTag && Caster is { } caster)
            projectile.GetComponent<ProjectileHitboxVolume>()?.IgnoreCasterTag(caster.SceneObject.Tag);
    }
}

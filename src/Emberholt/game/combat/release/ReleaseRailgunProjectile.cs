using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// The railgun's release: a piercing projectile allowed 3 hits, or 4 while the caster holds <see cref="ExtraHitTag"/>
/// (tested once per activation); its n-th hit applies the n-th hit effect.
/// </summary>
public class ReleaseRailgunProjectile : BaseProjectileReleaseTask
{
    public const int BaseAllowedHits = 3;

    private int _allowedHits = BaseAllowedHits;

    /// <summary>The hit effects in the order the pierced actors receive them (ability template).</summary>
    public List<RPGEffectEntity>? HitEffects { get; set; }

    /// <summary>While the caster holds it, the projectile may hit one actor more (ability template).</summary>
    public RPGTagEntity? ExtraHitTag { get; set; }

    protected override int? HitEffectCount => HitEffects?.Count;

    protected override void PrepareRelease()
    {
        var extra = ExtraHitTag is not null && Caster?.GetComponentFromLocator<RPGTagsComponent>()?.HasTag(ExtraHitTag) == true;
        _allowedHits = BaseAllowedHits + (extra ? 1 : 0);
    }

    protected override void PrepareProjectile(RPGProjectile projectile) => projectile.AllowedHits = _allowedHits;

    protected override RPGEffectSpecs? CreateHitEffect(int index, Actor? caster, int level) =>
        HitEffects![index] is { } effect ? HitTemplate(effect, caster, level) : null;
}

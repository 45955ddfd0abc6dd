using Vendrake.Audio;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>The laser gun's bolt: a plain projectile that plays its sound when released.</summary>
public class LaseGunProjectile : RPGProjectile
{
    /// <summary>Played at every release; unset plays nothing (object template).</summary>
    public PlaySound? ReleaseSound { get; set; }

    public override void Release(float speedMultiplier)
    {
        base.Release(speedMultiplier);
        ReleaseSound?.Play();
    }
}

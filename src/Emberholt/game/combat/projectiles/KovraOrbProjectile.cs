using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>An orb of the orb weapon, made and released by the orb cue: a plain projectile of its own class.</summary>
public class KovraOrbProjectile : RPGProjectile
{
}

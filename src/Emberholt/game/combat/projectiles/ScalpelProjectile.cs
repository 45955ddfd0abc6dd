using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>The scalpel's blade: a plain projectile of its own class, so its pool and template are its own.</summary>
public class ScalpelProjectile : RPGProjectile
{
}

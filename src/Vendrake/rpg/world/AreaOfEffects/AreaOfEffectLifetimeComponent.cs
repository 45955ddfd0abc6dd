using Vendrake.RPG.Projectiles;

namespace Vendrake.RPG.AreaOfEffects;

/// <summary>
/// An area's lifetime: the same countdown as a projectile's, wired in the area's template to its removal. Switching
/// the component off (the area going back to its pool) drops the countdown.
/// </summary>
public class AreaOfEffectLifetimeComponent : ProjectileLifetimeComponent
{
}

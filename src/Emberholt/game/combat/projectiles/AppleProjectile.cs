using Vendrake.Audio;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>A thrown apple: a projectile on a three-curve path, whose release plays its throw sound.</summary>
public class AppleProjectile : RPGProjectile
{
    private XYZTrajectoryProjectileMovementComponent? _xyzMovement;

    /// <summary>Played at every release (object template).</summary>
    public PlaySound? ReleaseSound { get; set; }

    /// <summary>The projectile's movement when it is a three-curve path (cached at initialisation), so the throw can bend it.</summary>
    public new XYZTrajectoryProjectileMovementComponent? Movement => _xyzMovement;

    public override void Initialize()
    {
        base.Initialize();
        _xyzMovement = base.Movement as XYZTrajectoryProjectileMovementComponent;
    }

    public override void Release(float speedMultiplier)
    {
        base.Release(speedMultiplier);
        ReleaseSound?.Play();
    }
}

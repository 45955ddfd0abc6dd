/*
 * Gives the base projectile template the scalpel's sprite, projectile component and flight values,
 * whose reach of about 14 x 0.6 = 8.4 exceeds the script's aiming range of 7.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>The scalpel: a thrown blade, gone at its first hit.</summary>
public sealed class ScalpelProjectileTemplate : WeaponProjectileTemplate
{
    public ScalpelProjectileTemplate(RPGProjectileEntity entity)
        : base(entity)
    {
        Speed = 14f;
        Lifetime = 0.6f;
        Radius = 0.22f;
    }

    protected override string Sprite => GameArt.ScalpelBlade;

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<ScalpelProjectile>();
}

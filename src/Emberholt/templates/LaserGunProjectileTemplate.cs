using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>The laser gun's bolt: quick and short-lived, gone at its first hit.</summary>
public sealed class LaserGunProjectileTemplate : WeaponProjectileTemplate
{
    public LaserGunProjectileTemplate(RPGProjectileEntity entity)
        : base(entity)
    {
        Speed = 18f;
        Lifetime = 0.6f;
        Radius = 0.2f;
    }

    protected override string Sprite => GameArt.LaserBolt;

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<LaseGunProjectile>();
}

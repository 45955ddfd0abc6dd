using Emberholt.Audio;
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>The laser gun's bolt: quick and short-lived, gone at its first hit; it sounds as it leaves.</summary>
public sealed class LaserGunProjectileTemplate : WeaponProjectileTemplate
{
    private readonly GameSounds _sounds;

    public LaserGunProjectileTemplate(RPGProjectileEntity entity, GameSounds sounds)
        : base(entity)
    {
        _sounds = sounds;
        Speed = 18f;
        Lifetime = 0.6f;
        Radius = 0.2f;
    }

    protected override string Sprite => GameArt.LaserBolt;

    protected override RPGProjectile AddProjectile(SceneObject root)
    {
        var projectile = root.AddComponent<LaseGunProjectile>();
        projectile.ReleaseSound = _sounds.AddPlaySound(root, SoundNames.LaserGunFire);
        return projectile;
    }
}

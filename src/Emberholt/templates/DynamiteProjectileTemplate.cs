using Emberholt.Audio;
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>
/// The dynamite stick: lobbed a few steps out, spinning, it lands where its lob ends (or on the first enemy it meets)
/// and lies there lit until its fuse sets off the blast.
/// </summary>
public sealed class DynamiteProjectileTemplate : ThrownWeaponTemplate
{
    /// <summary>Seconds from the throw to the blast: the flight and a moment lying lit.</summary>
    public const float Fuse = 1.2f;

    public const float BlastSeconds = 0.4f;

    public DynamiteProjectileTemplate(RPGProjectileEntity entity, GameSounds sounds)
        : base(entity, sounds)
    {
        Lifetime = Fuse;
        Radius = 0.3f;
    }

    protected override float Reach => 4f;

    protected override float ArcHeight => 1.5f;

    protected override float FlightSpeed => 8f;

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<DynamiteProjectile>();

    /// <summary>The fuse sets the stick off rather than taking it away.</summary>
    protected override Action LifetimeEnd(RPGProjectile projectile) => ((DynamiteProjectile)projectile).Explosion;

    protected override void AddVisual(SceneObject root)
    {
        var dynamite = root.GetComponent<DynamiteProjectile>()!;
        var (graphics, shadow) = AddLob(root, 0.7f);
        dynamite.DynamiteOnAir = AddModel(graphics, "OnAir", ThrownWeaponArt.Dynamite);
        dynamite.DynamiteOnGround = AddModel(root, "OnGround", ThrownWeaponArt.DynamiteLit);
        dynamite.Shadow = shadow;
        dynamite.ExplosionObject = AddBlast(root, GameArt.BlastFrames, BlastSeconds);
        dynamite.ExplosionDuration = BlastSeconds + 0.05f;
        dynamite.ExplosionLayerMask = GameLayers.EnemyMask;
        dynamite.ExplosionSound = AddSound(root, SoundNames.DynamiteExplosion);
    }
}

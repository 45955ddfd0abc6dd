/*
 * Sets up the pooled bottle's flight figures and parts for the base template, which calls the
 * overrides here. The projectile component, its end-of-life action and its visuals all meet in one
 * MolotovProjectile on the root.
 */
using Emberholt.Audio;
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>The fire bottle: lobbed, spinning, over the enemies' heads; it bursts where its lob ends and leaves its fire there.</summary>
public sealed class MolotovProjectileTemplate : ThrownWeaponTemplate
{
    public const float BlastSeconds = 0.3f;

    private readonly RPGAreaOfEffectEntity _fire;

    public MolotovProjectileTemplate(RPGProjectileEntity entity, GameSounds sounds, RPGAreaOfEffectEntity fire)
        : base(entity, sounds)
    {
        _fire = fire;
        // The flight itself: the bottle bursts as it lands.
        Lifetime = Reach / FlightSpeed;
        Radius = 0.3f;
    }

    /// <summary>
    /// Divided by FlightSpeed in the constructor to give Lifetime: 3.5 / 8.5 is about 0.41 seconds,
    /// so changing either moves the burst.
    /// </summary>
    protected override float Reach => 3.5f;

    protected override float ArcHeight => 2f;

    protected override float FlightSpeed => 8.5f;

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<MolotovProjectile>();

    protected override Action LifetimeEnd(RPGProjectile projectile) => ((MolotovProjectile)projectile).Explosion;

    protected override void AddVisual(SceneObject root)
    {
        // Needs the component from AddProjectile to be on the root already.
        var molotov = root.GetComponent<MolotovProjectile>()!;
        var (graphics, shadow) = AddLob(root, 0.6f);
        molotov.ProjectileGraphics = AddModel(graphics, "Bottle", ThrownWeaponArt.Molotov);
        molotov.Shadow = shadow;
        molotov.ExplosionObject = AddBlast(root, GameArt.BlastFrames, BlastSeconds);
        // Same value as the blast's clip above, so both last equally long.
        molotov.ExplosionDuration = BlastSeconds;
        molotov.ExplosionSound = AddSound(root, SoundNames.MolotovBurst);
        molotov.Aoe = _fire;
    }
}

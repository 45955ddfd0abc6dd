/*
 * Gives the base projectile template the railgun's flight values, sprite, projectile component and
 * trail. AddEffects searches upwards from the visual for the component that AddProjectile put on
 * the root, so the projectile must already be there when the trail is added.
 */
using Emberholt.Audio;
using Platform;
using Platform.Rendering;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>The railgun's slug: very fast, piercing (its release sets how many hits), with a streak behind it.</summary>
public sealed class RailgunProjectileTemplate : WeaponProjectileTemplate
{
    private readonly GameSounds _sounds;

    public RailgunProjectileTemplate(RPGProjectileEntity entity, GameSounds sounds)
        : base(entity)
    {
        _sounds = sounds;
        Speed = 26f;
        // With the speed above, the slug flies about 26 x 0.55 = 14.3, past the script's aiming
        // range of 11.
        Lifetime = 0.55f;
        Radius = 0.25f;
    }

    protected override string Sprite => GameArt.RailgunSlug;

    protected override RPGProjectile AddProjectile(SceneObject root)
    {
        var projectile = root.AddComponent<RailgunProjectile>();
        projectile.ReleaseSound = _sounds.AddPlaySound(root, SoundNames.RailgunFire);
        return projectile;
    }

    protected override void AddEffects(SceneObject visual)
    {
        var trail = visual.AddComponent<TrailRenderer>();
        trail.Lifetime = 0.18f;
        trail.StartWidth = 0.22f;
        trail.StartColor = Color.Hex(0x9FE8FF);
        trail.EndColor = Color.Hex(0x3A7BFF, 0);
        // One step below the slug's own sorting order, so the streak is drawn behind it.
        trail.SortingOrder = SortingOrder - 1;
        visual.GetComponentInParent<RailgunProjectile>()!.TrailRenderer = trail;
    }
}

using Emberholt.Audio;
using Platform;
using Platform.Animation;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>The apple: lobbed up the screen on a curve that bends away to one side, hitting what it meets on the way.</summary>
public sealed class AppleProjectileTemplate : ThrownWeaponTemplate
{
    public AppleProjectileTemplate(RPGProjectileEntity entity, GameSounds sounds)
        : base(entity, sounds)
    {
        Lifetime = 1.3f;
        Radius = 0.35f;
    }

    protected override float Reach => 9f;

    protected override float ArcHeight => 1f;

    protected override float FlightSpeed => 8f;

    /// <summary>Out to one side and on further: a throw's curve scale picks the side and how far.</summary>
    protected override AnimationCurve Sideways =>
        new(new Keyframe(0f, 0f, 0.9f, 0.9f), new Keyframe(4.5f, 2.4f, 0.3f, 0.3f), new Keyframe(9f, 3f, 0f, 0f));

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<AppleProjectile>();

    protected override void AddVisual(SceneObject root)
    {
        var (graphics, _) = AddLob(root, 0.6f);
        AddModel(graphics, "Apple", ThrownWeaponArt.Apple);
        root.GetComponent<AppleProjectile>()!.ReleaseSound = AddSound(root, SoundNames.AppleThrow);
    }
}

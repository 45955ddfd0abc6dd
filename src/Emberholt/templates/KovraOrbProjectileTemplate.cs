using Platform;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Templates;

/// <summary>
/// An orb of the orb ring: it never moves by itself (its ring carries it), never runs out and never removes itself,
/// hitting each enemy it sweeps over.
/// </summary>
public sealed class KovraOrbProjectileTemplate : WeaponProjectileTemplate
{
    public KovraOrbProjectileTemplate(RPGProjectileEntity entity)
        : base(entity)
    {
        Lifetime = 0f;
        AllowedHits = int.MaxValue;
        Radius = 0.4f;
    }

    protected override string Sprite => AuraWeaponArt.Orb;

    protected override RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<KovraOrbProjectile>();

    protected override BaseProjectileMovementComponent? AddMovement(SceneObject root, TransformComponent transform) => null;
}

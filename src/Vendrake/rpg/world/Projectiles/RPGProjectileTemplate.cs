using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// Builds a projectile with all its parts wired: the pawn, its transform component, one trigger sphere that is both
/// its body and its hit volume, an effects container, a curve trajectory (unless a subclass leaves it out), a lifetime
/// whose expiry removes it and, when it bounces, a bounce component. Weapon templates derive from it to make their own projectile class, path or
/// look.
/// </summary>
public class RPGProjectileTemplate : ObjectTemplate
{
    public string ObjectName { get; init; } = "Projectile";

    /// <summary>Radius of the trigger sphere.</summary>
    public float Radius { get; init; } = 0.25f;

    /// <summary>The layer of the projectile's object, so the layer matrix can keep projectiles apart.</summary>
    public int Layer { get; init; }

    /// <summary>Seconds of scaled game time before the projectile removes itself; 0 or less: no lifetime.</summary>
    public float Lifetime { get; init; } = 2f;

    public int AllowedHits { get; init; } = 1;

    public float DelayOfReturnToPool { get; init; }

    /// <summary>Whether the projectile bounces off what it hits before its last allowed hit.</summary>
    public bool Bounces { get; init; }

    /// <summary>Layers whose colliders are no hit; null ignores none.</summary>
    public List<int>? IgnoredLayers { get; init; }

    /// <summary>Path units per second of the curve trajectory.</summary>
    public float Speed { get; init; } = 10f;

    public AnimationCurve? HorizontalCurve { get; init; }

    public AnimationCurve? VerticalCurve { get; init; }

    public Vector3 CurveScale { get; init; } = Vector3.One;

    public override SceneObject Build(Transform? parent)
    {
        var root = new SceneObject(ObjectName, parent?.SceneObject) { Layer = Layer };
        var projectile = AddProjectile(root);
        var transform = root.AddComponent<TransformComponent>();
        transform.CachedTransform = root.Transform;

        var sphere = root.AddComponent<SphereCollider>();
        sphere.Radius = Radius;
        sphere.IsTrigger = true;
        var body = root.AddComponent<PhysicalBody>();
        body.Colliders = [sphere];
        // Off until the release switches the body on.
        sphere.Enabled = false;
        var volume = root.AddComponent<ProjectileHitboxVolume>();
        volume.Colliders = [sphere];
        volume.Projectile = projectile;
        volume.IgnoredLayers = IgnoredLayers is null ? null : new List<int>(IgnoredLayers);

        var effects = root.AddComponent<RPGEffectsContainerComponent>();
        var movement = AddMovement(root, transform);
        projectile.PhysicalBody = body;
        projectile.EffectsContainer = effects;
        projectile.Movement = movement;
        projectile.AllowedHits = AllowedHits;
        projectile.DelayOfReturnToPool = DelayOfReturnToPool;
        projectile.ActorComponents.AddRange([transform, effects]);
        if (movement is not null)
        {
            projectile.ActorComponents.Add(movement);
        }

        if (Lifetime > 0f)
        {
            var lifetime = root.AddComponent<ProjectileLifetimeComponent>();
            lifetime.Lifetime = Lifetime;
            lifetime.OnLifetimeExpired.AddListener(LifetimeEnd(projectile));
            projectile.Lifetime = lifetime;
            projectile.ActorComponents.Add(lifetime);
        }

        if (Bounces && movement is not null)
        {
            var bounce = root.AddComponent<BounceComponent>();
            bounce.TransformModule = transform;
            bounce.MovementModule = movement;
            projectile.Bounce = bounce;
            projectile.ActorComponents.Add(bounce);
        }

        AddVisual(root);
        return root;
    }

    /// <summary>What the end of the lifetime does: by default the projectile's removal; a weapon may go off instead.</summary>
    protected virtual Action LifetimeEnd(RPGProjectile projectile) => projectile.Remove;

    /// <summary>The projectile pawn; weapon templates add their own subclass.</summary>
    protected virtual RPGProjectile AddProjectile(SceneObject root) => root.AddComponent<RPGProjectile>();

    /// <summary>
    /// The trajectory; by default the curve trajectory of this template's speed, curves and scale. None keeps the
    /// projectile where its parent puts it (an orb carried by its ring).
    /// </summary>
    protected virtual BaseProjectileMovementComponent? AddMovement(SceneObject root, TransformComponent transform)
    {
        var movement = root.AddComponent<TrajectoryProjectileMovementComponent>();
        movement.TransformModule = transform;
        movement.Speed = Speed;
        movement.HorizontalCurve = HorizontalCurve;
        movement.VerticalCurve = VerticalCurve;
        movement.CurveScale = CurveScale;
        return movement;
    }

    /// <summary>What the projectile looks like; nothing by default.</summary>
    protected virtual void AddVisual(SceneObject root)
    {
    }
}

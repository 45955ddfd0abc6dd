using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.Logger;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// Turns a projectile off what it hit: its forward reflected about the surface that a ray along it meets, cast from
/// the point of the collider's bounds nearest the projectile, or back the way it came when the ray misses.
/// </summary>
public class BounceComponent : BaseActorComponent
{
    /// <summary>Forward directions shorter than this give no direction.</summary>
    private const float MinimumForwardLength = 0.00001f;

    /// <summary>How far the ray that finds the surface reaches.</summary>
    private const float SurfaceRayLength = 2f;

    /// <summary>Above this share pointing up or down, a new direction would leave the ground.</summary>
    private const float NearVertical = 0.999f;

    private Transform? _cachedTransform;

    /// <summary>Whose cached transform is the projectile's pose (object template).</summary>
    public TransformComponent? TransformModule { get; set; }

    /// <summary>The trajectory that restarts in the new direction (object template).</summary>
    public BaseProjectileMovementComponent? MovementModule { get; set; }

    public override void Initialize()
    {
        base.Initialize();
        _cachedTransform = TransformModule?.CachedTransform;
    }

    public virtual void Bounce(Collider collider)
    {
        Log.Info("BOUNCE");
        if (_cachedTransform is null || MovementModule is null)
        {
            return;
        }

        var position = _cachedTransform.Position;
        var forward = _cachedTransform.Forward;
        var length = forward.Length();
        forward = length < MinimumForwardLength ? Vector3.Zero : forward / length;

        var surface = collider.Bounds.ClosestPoint(position);
        var direction = collider.Raycast(new Ray(surface - forward, forward), SurfaceRayLength, out var hit)
            ? forward - 2f * Vector3.Dot(hit.Normal, forward) * hit.Normal
            : -forward;

        // A reflection straight up or down would send the projectile off the ground: back along the ground it goes.
        if (MathF.Abs(direction.Y) > NearVertical * direction.Length())
        {
            var back = new Vector3(-forward.X, 0f, -forward.Z);
            direction = back.LengthSquared() > MinimumForwardLength * MinimumForwardLength ? back : -forward;
        }

        MovementModule.Rotate(Transform.LookRotation(direction, Vector3.UnitY));
    }
}

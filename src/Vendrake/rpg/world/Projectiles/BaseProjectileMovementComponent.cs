using System.Numerics;
using Platform;
using Vendrake.Core;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// A computed flight: from its release pose the projectile follows a path given in the frame of that pose, set
/// afresh every frame in scaled game time. Subclasses move only while <see cref="CanMove"/> holds.
/// </summary>
public abstract class BaseProjectileMovementComponent : BaseActorComponent
{
    protected float _speedMultipier;
    protected Vector3 _startPosition;
    protected Quaternion _startRotation = Quaternion.Identity;
    protected bool _released;
    protected bool _stopped;

    /// <summary>Whose cached transform is moved (object template).</summary>
    public TransformComponent? TransformModule { get; set; }

    /// <summary>The transform that is moved, when the template set one.</summary>
    protected Transform? MovedTransform => TransformModule?.CachedTransform;

    public abstract void UpdateMovement(float deltaTime);

    /// <summary>Starts a new flight from the transform's current pose, stopped or not.</summary>
    public virtual void Release(float speedMultiplier)
    {
        _speedMultipier = speedMultiplier;
        if (MovedTransform is { } moved)
        {
            _startPosition = moved.Position;
            _startRotation = moved.Rotation;
        }

        _released = true;
        _stopped = false;
    }

    /// <summary>Ends the flight where it is, until the next release.</summary>
    public virtual void Stay() => _stopped = true;

    public virtual bool CanMove() => _released && !_stopped;

    /// <summary>Restarts the path from the current position in a new direction (a bounce).</summary>
    public virtual void Rotate(Quaternion rotation)
    {
    }

    protected override void OnUpdate() => UpdateMovement(Clock.DeltaTime);

    /// <summary>Places the transform at a point of the path given in the start pose's frame.</summary>
    protected void SetPose(Vector3 localOffset, Quaternion localRotation)
    {
        if (MovedTransform is { } moved)
        {
            moved.SetPositionAndRotation(_startPosition + Vector3.Transform(localOffset, _startRotation), _startRotation * localRotation);
        }
    }

    /// <summary>Makes the current position and <paramref name="rotation"/> the new start pose.</summary>
    protected void RestartAt(Quaternion rotation)
    {
        if (MovedTransform is { } moved)
        {
            _startPosition = moved.Position;
            moved.Rotation = rotation;
        }

        _startRotation = rotation;
    }
}

using System.Numerics;
using Platform.Animation;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// Flies forward at a constant speed; the sideways and upward offsets are curves of the travelled distance divided
/// by the z scale, so that scale stretches the curves along the path without changing the forward speed. The
/// projectile keeps its start rotation.
/// </summary>
public class TrajectoryProjectileMovementComponent : BaseProjectileMovementComponent
{
    private Vector3 _curveScale = Vector3.One;
    private float _elapsedTime;

    /// <summary>Path units per second (object template).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Sideways offset (object template); none keeps the path straight.</summary>
    public AnimationCurve? HorizontalCurve { get; set; }

    /// <summary>Upward offset (object template); none keeps the path flat.</summary>
    public AnimationCurve? VerticalCurve { get; set; }

    /// <summary>
    /// Scales of the sideways offset, the upward offset and the curves' length along the path (object template).
    /// A z of 0 (or any non-finite part) would put the projectile nowhere and is refused with an error.
    /// </summary>
    public Vector3 CurveScale
    {
        get => _curveScale;
        set
        {
            if (value.Z == 0f || !float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            {
                LogError($"{this}: curve scale {value} refused; the z scale stretches the curves along the path and must be finite and not 0.");
                return;
            }

            _curveScale = value;
        }
    }

    public override void UpdateMovement(float deltaTime)
    {
        if (!CanMove())
        {
            return;
        }

        HandleMovement(_elapsedTime);
        _elapsedTime += deltaTime;
    }

    public override void Release(float speedMultiplier)
    {
        base.Release(speedMultiplier);
        _elapsedTime = 0f;
    }

    public override void Rotate(Quaternion rotation)
    {
        _elapsedTime = 0f;
        RestartAt(rotation);
    }

    public virtual void HandleMovement(float timeFromStart) => SetPose(PositionAtTime(timeFromStart), RotationAtTime(timeFromStart));

    /// <summary>The offset from the start position, in the start rotation's frame, at that time of the flight.</summary>
    public Vector3 PositionAtTime(float time)
    {
        var distance = Speed * _speedMultipier * time;
        var along = distance / _curveScale.Z;
        return new Vector3(
            (HorizontalCurve?.Evaluate(along) ?? 0f) * _curveScale.X,
            (VerticalCurve?.Evaluate(along) ?? 0f) * _curveScale.Y,
            distance);
    }

    public Quaternion RotationAtTime(float time) => Quaternion.Identity;
}

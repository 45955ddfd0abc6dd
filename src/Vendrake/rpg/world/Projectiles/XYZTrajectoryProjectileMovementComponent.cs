using System.Numerics;
using Platform;
using Platform.Animation;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// Flies along three curves of the travelled distance, at a speed that a curve of the elapsed time gives; with
/// <see cref="SnapToTrajectory"/> it turns to face along its path.
/// </summary>
public class XYZTrajectoryProjectileMovementComponent : BaseProjectileMovementComponent
{
    /// <summary>How far ahead on the path the facing is sampled.</summary>
    private const float TangentStep = 0.1f;

    /// <summary>Tangents shorter than this (squared) have no direction.</summary>
    private const float MinimumTangentSquaredLength = 9.9999994e-11f;

    /// <summary>Above this share of its length pointing up or down, a tangent gives no facing about the world up axis.</summary>
    private const float VerticalTangent = 0.9999f;

    private Vector3 _curveScale = Vector3.One;
    private float _distance;
    private Quaternion _cachedRotationResult = Quaternion.Identity;
    private float _elapsedTime;

    /// <summary>Sideways, upward and forward offsets as curves of the travelled distance (object template).</summary>
    public AnimationCurve? XCurve { get; set; }

    public AnimationCurve? YCurve { get; set; }

    public AnimationCurve? ZCurve { get; set; }

    /// <summary>The speed as a curve of the time since release (object template).</summary>
    public AnimationCurve? SpeedCurve { get; set; }

    /// <summary>Scales of the three offsets; weapons may set it per shot before the release.</summary>
    public Vector3 CurveScale
    {
        get => _curveScale;
        set => _curveScale = value;
    }

    /// <summary>Whether the projectile turns to face along its path (object template).</summary>
    public bool SnapToTrajectory { get; set; }

    public float Distance => _distance;

    public override void UpdateMovement(float deltaTime)
    {
        if (!CanMove())
        {
            return;
        }

        HandleMovement(_distance);
        _elapsedTime += deltaTime;
        _distance += (SpeedCurve?.Evaluate(_elapsedTime) ?? 0f) * deltaTime * _speedMultipier;
    }

    public override void Release(float speedMultiplier)
    {
        base.Release(speedMultiplier);
        _elapsedTime = 0f;
        _distance = 0f;
        _cachedRotationResult = Quaternion.Identity;
    }

    public override void Rotate(Quaternion rotation)
    {
        _elapsedTime = 0f;
        _distance = 0f;
        RestartAt(rotation);
    }

    public virtual void HandleMovement(float pathLength) => SetPose(PositionOnPath(pathLength), RotationOnPath(pathLength));

    /// <summary>The offset from the start position, in the start rotation's frame, after that distance.</summary>
    public Vector3 PositionOnPath(float distance) => new(
        (XCurve?.Evaluate(distance) ?? 0f) * _curveScale.X,
        (YCurve?.Evaluate(distance) ?? 0f) * _curveScale.Y,
        (ZCurve?.Evaluate(distance) ?? 0f) * _curveScale.Z);

    /// <summary>
    /// The facing along the path's local tangent with the world up axis; where the tangent vanishes or points
    /// straight up or down, the last good facing (identity after a release).
    /// </summary>
    public Quaternion RotationOnPath(float distance)
    {
        if (!SnapToTrajectory)
        {
            return Quaternion.Identity;
        }

        var tangent = PositionOnPath(distance + TangentStep) - PositionOnPath(distance);
        var squaredLength = tangent.LengthSquared();
        if (squaredLength >= MinimumTangentSquaredLength && MathF.Abs(tangent.Y) < VerticalTangent * MathF.Sqrt(squaredLength))
        {
            _cachedRotationResult = Transform.LookRotation(tangent, Vector3.UnitY);
        }

        return _cachedRotationResult;
    }
}

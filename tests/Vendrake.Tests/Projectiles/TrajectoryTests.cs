/*
 * Checks the two movement components that carry a projectile along curves: one adds sideways and
 * upward curves to a straight flight, the other reads x, y and z from curves over the distance
 * flown. A test builds a bare object through Movement, sets the curves, calls Release and steps
 * the host in frames of 1/8 s, then compares position and facing. Release, and likewise Rotate,
 * starts a path at the current point, and the first frame afterwards still shows that point. N
 * frames therefore cover N - 1 frames of travel.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Vendrake.Core;
using Vendrake.RPG.Projectiles;

namespace Vendrake.Tests.Projectiles;

public sealed class TrajectoryTests : IDisposable
{
    private const float Frame = ProjectileWorld.Frame;

    // Sideways 0 → 1 → 0 and upward 0 → 2 over one unit of the curve parameter.
    private static readonly AnimationCurve Arc = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f));
    private static readonly AnimationCurve Rise = AnimationCurve.Linear(0f, 0f, 1f, 2f);

    private readonly Tests.Core.CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At time 0.5 the flight has gone 4 x 0.5 = 2 units forward, and the curves are read at 2 / 4
    /// = 0.5. Arc gives 1, scaled by 3 to x = 3, and Rise gives 1, scaled by 1 to y = 1. The
    /// scale's z only stretches the curves; z itself stays the distance flown.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0.5f, 3f, 1f, 2f)]
    [InlineData(1f, 0f, 2f, 4f)]
    public void CurvePositionsFollowTheCurvesScaledAlongThePath(float time, float x, float y, float z)
    {
        // Speed 2 and multiplier 2 travel 4 units a second; a z scale of 4 stretches the curves over those 4 units.
        var movement = Trajectory(out _, m =>
        {
            m.Speed = 2f;
            m.HorizontalCurve = Arc;
            m.VerticalCurve = Rise;
            m.CurveScale = new Vector3(3f, 1f, 4f);
        });
        movement.Release(2f);

        Assert.Equal(new Vector3(x, y, z), movement.PositionAtTime(time));
    }

    [Fact]
    public void AFlightStartsAtTheReleasePointAndFollowsTheStartFrame()
    {
        var movement = Trajectory(out var moved, m =>
        {
            m.Speed = 8f;
            // A slope of 1 moves the projectile sideways as far as it flies forward, one unit each
            // per frame.
            m.HorizontalCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f);
        });
        moved.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Transform.LookRotation(Vector3.UnitX));
        movement.Release(1f);

        var positions = new List<Vector3>();
        for (var i = 0; i < 3; i++)
        {
            Step();
            positions.Add(moved.Position);
        }

        // Forward is +x; the start frame's right is -z, so the sideways curve moves the projectile towards -z.
        AssertNear(new Vector3(5f, 0f, 5f), positions[0]);
        AssertNear(new Vector3(6f, 0f, 4f), positions[1]);
        AssertNear(new Vector3(7f, 0f, 3f), positions[2]);
        // The path runs diagonally, yet this component keeps the facing of the release instead of
        // turning along the curve.
        AssertNear(Transform.LookRotation(Vector3.UnitX), moved.Rotation);
    }

    [Fact]
    public void AZScaleOfZeroIsRefused()
    {
        var movement = Trajectory(out _, m => m.CurveScale = new Vector3(1f, 1f, 2f));

        // The curves are read at distance divided by the z scale, so zero would leave them without
        // a parameter. The setter keeps the earlier value and logs an error rather than throwing.
        movement.CurveScale = new Vector3(1f, 1f, 0f);

        Assert.Equal(new Vector3(1f, 1f, 2f), movement.CurveScale);
        Assert.Contains(_host.Log.Entries, entry => entry.Level == LogLevel.Error && entry.Message.Contains("curve scale"));
    }

    [Fact]
    public void StayFreezesTheFlightUntilTheNextReleaseWhichStartsFromWhereItStands()
    {
        var movement = Trajectory(out var moved, m => m.Speed = 8f);
        movement.Release(1f);
        Step(3);
        movement.Stay();
        var stoppedAt = moved.Position;

        Step(2);
        AssertNear(stoppedAt, moved.Position);

        movement.Release(1f);
        // Two frames give one unit of travel, because the first frame after the release stays at
        // the stopping point. Time spent in Stay must not be caught up here.
        Step(2);
        AssertNear(stoppedAt + Vector3.UnitZ, moved.Position);
    }

    [Fact]
    public void AnXYZFlightStopsWhereItsSpeedCurveFallsToZero()
    {
        // Speed 8 for half a second, then 0: the distance stops growing at 3.5 (seven frames of one unit before the curve drops).
        var movement = XYZ(out var moved, m =>
        {
            m.ZCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f);
            m.SpeedCurve = new AnimationCurve(new Keyframe(0f, 8f), new Keyframe(0.5f, 8f), new Keyframe(0.5001f, 0f));
        });
        movement.Release(1f);

        // Eight units a second for half a second make about 4 units, and the range below leaves
        // room for how the steep drop falls between frames. Ten frames are 1.25 s, well past the
        // drop, so the further four must not move it.
        Step(10);
        var stopped = moved.Position;
        Step(4);

        AssertNear(stopped, moved.Position);
        Assert.InRange(movement.Distance, 3.9f, 4.1f);
    }

    [Theory]
    [InlineData("flat", 0f)]                  // the tangent vanishes: the facing stays identity after the release
    [InlineData("sideways, then up", 1.5707964f)] // a vertical tangent keeps the facing of the sideways part, +x
    public void AnXYZFlightWithoutAGoodTangentKeepsItsLastFacing(string path, float expectedYaw)
    {
        var movement = XYZ(out var moved, m =>
        {
            m.SnapToTrajectory = true;
            m.SpeedCurve = new AnimationCurve(new Keyframe(0f, 8f));
            if (path != "flat")
            {
                // Over the first unit of distance x rises from 0 to 1 while y stays at 0. After
                // that x holds and y climbs, so three frames, which reach distance 2, end on the
                // vertical stretch with the facing last taken from +x, a yaw of π/2.
                m.XCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
                m.YCurve = AnimationCurve.Linear(1f, 0f, 11f, 10f);
            }
        });
        movement.Release(1f);

        Step(3);

        AssertNear(Quaternion.CreateFromYawPitchRoll(expectedYaw, 0f, 0f), moved.Rotation);
    }

    [Fact]
    public void AnXYZFlightFacesAlongItsPath()
    {
        // x = d, z = d: the path runs at 45 degrees between right and forward.
        var movement = XYZ(out var moved, m =>
        {
            m.SnapToTrajectory = true;
            m.SpeedCurve = new AnimationCurve(new Keyframe(0f, 8f));
            m.XCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f);
            m.ZCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f);
        });
        movement.Release(1f);

        Step(2);

        AssertNear(Vector3.Normalize(new Vector3(1f, 0f, 1f)), moved.Forward);
        // After one frame of travel the distance is 1, and both curves return 1. The distance is
        // the curves' parameter, not the length of the path, which is √2 here.
        AssertNear(new Vector3(1f, 0f, 1f), moved.Position);
    }

    [Fact]
    public void ARotateRestartsEitherPathFromTheCurrentPointWithoutAJump()
    {
        var curve = Trajectory(out var curveMoved, m => m.Speed = 8f);
        var xyz = XYZ(out var xyzMoved, m =>
        {
            m.SpeedCurve = new AnimationCurve(new Keyframe(0f, 8f));
            m.ZCurve = AnimationCurve.Linear(0f, 0f, 10f, 10f);
        });
        curve.Release(1f);
        xyz.Release(1f);
        Step(3);
        // Both components stand at z = 2 here. Rotating must take this point as the new origin;
        // keeping the old origin or the distance already flown would make the projectile jump in
        // the next frame.
        var turnedAt = (curveMoved.Position, xyzMoved.Position);

        var back = Transform.LookRotation(-Vector3.UnitZ);
        curve.Rotate(back);
        xyz.Rotate(back);
        Step();
        AssertNear(turnedAt.Item1, curveMoved.Position);
        AssertNear(turnedAt.Item2, xyzMoved.Position);
        Step();
        AssertNear(turnedAt.Item1 - Vector3.UnitZ, curveMoved.Position);
        AssertNear(turnedAt.Item2 - Vector3.UnitZ, xyzMoved.Position);
    }

    private TrajectoryProjectileMovementComponent Trajectory(out Transform moved, Action<TrajectoryProjectileMovementComponent> configure) =>
        Movement(out moved, configure);

    private XYZTrajectoryProjectileMovementComponent XYZ(out Transform moved, Action<XYZTrajectoryProjectileMovementComponent> configure) =>
        Movement(out moved, configure);

    /// <summary>
    /// Sets up by hand the little a movement component needs: an object and a transform module that
    /// points at its transform. The module is connected before configure runs, and Release is left
    /// to the test, so a test can still place the object first.
    /// </summary>
    private static T Movement<T>(out Transform moved, Action<T> configure) where T : BaseProjectileMovementComponent, new()
    {
        var obj = new SceneObject("Projectile");
        var transform = obj.AddComponent<TransformComponent>();
        transform.CachedTransform = obj.Transform;
        var movement = obj.AddComponent<T>();
        movement.TransformModule = transform;
        configure(movement);
        moved = obj.Transform;
        return movement;
    }

    private void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) _host.Host.Step(Frame);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. The limit allows a difference of about 1.6 degrees.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}

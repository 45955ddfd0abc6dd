/*
 * Checks that the follow components copy a target's position and rotation as their two switches
 * say, in the update or the late update. Each test builds a follower at the origin and a target
 * elsewhere, runs one host step and compares the transforms. The remaining tests cover a target
 * that moves during the same frame and one that is missing or destroyed.
 */
using System.Numerics;
using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class FollowTransformTests : IDisposable
{
    /// <summary>
    /// Differs from the default position, as the rotation below differs from identity, so a value
    /// that was copied cannot be mistaken for one left alone.
    /// </summary>
    private static readonly Vector3 TargetPosition = new(3f, 0f, -2f);
    private static readonly Quaternion TargetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1.2f);

    private readonly CoreTestHost _host = new();
    private readonly Transform _target = new SceneObject("target").Transform;

    public FollowTransformTests()
    {
        _target.Position = TargetPosition;
        _target.Rotation = TargetRotation;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    [InlineData(true, true, true)]
    public void CopiesOnlyWhatItsSwitchesSay(bool position, bool rotation, bool late)
    {
        BaseFollowTransform follower = late
            ? new SceneObject("follower").AddComponent<FollowTransformOnLateUpdate>()
            : new SceneObject("follower").AddComponent<FollowTransformOnUpdate>();
        follower.FollowedTransform = _target;
        follower.Position = position;
        follower.Rotation = rotation;

        _host.Step();

        // A switch that is off must leave the follower's starting value, not merely skip the
        // target's latest change.
        Assert.Equal(position ? TargetPosition : Vector3.Zero, follower.Transform.Position);
        Assert.Equal(rotation ? TargetRotation : Quaternion.Identity, follower.Transform.Rotation);
    }

    private sealed class Mover : Component
    {
        public Transform? Target { get; set; }

        /// <summary>
        /// Target must be set before the first step, because it is read without a null check.
        /// </summary>
        protected override void OnUpdate() => Target!.Position += Vector3.UnitX;
    }

    /// <summary>
    /// The mover takes the target from x = 3 to x = 4 during the updates. The follower must reach 4
    /// in that same step, which works because late updates run after all updates.
    /// </summary>
    [Fact]
    public void LateFollower_CatchesUpWithATargetMovedDuringTheUpdates()
    {
        var follower = new SceneObject("follower").AddComponent<FollowTransformOnLateUpdate>();
        follower.FollowedTransform = _target;
        follower.Position = true;
        new SceneObject("mover").AddComponent<Mover>().Target = _target;

        _host.Step();

        Assert.Equal(_target.Position, follower.Transform.Position);
    }

    [Fact]
    public void WithoutATarget_NothingMoves()
    {
        var follower = new SceneObject("follower").AddComponent<FollowTransformOnUpdate>();
        follower.Position = follower.Rotation = true;
        // Called directly while FollowedTransform is still null, which must not throw.
        follower.HandleUpdate();
        follower.FollowedTransform = _target;
        // The second case: the reference is set but its object is destroyed before the step, and
        // the follower must stay at the origin instead of going to the target's last position.
        SceneObject.DestroyImmediate(_target.SceneObject);

        _host.Step();

        Assert.Equal(Vector3.Zero, follower.Transform.Position);
    }
}

/*
 * Drives a MovementComponent frame by frame through MovementWorld and checks position, yaw and the
 * moving flag. Each test spawns a walker, gives it a target through calls such as MoveTo, LookTo
 * or Follow, and then steps the world, since ordinary moves and gradual turns happen only in a
 * frame. Instant looks and teleports are the calls meant to act without waiting for one. Yaw is 0
 * when facing +z and grows toward +x, so a turn toward -x is negative.
 */
using System.Numerics;
using Platform;
using Vendrake.RPG.Movement;

namespace Vendrake.Tests.Movement;

public sealed class MovementComponentTests : IDisposable
{
    private readonly MovementWorld _world = new();

    public void Dispose() => _world.Dispose();

    // Walking at 4 units per second in frames of 0.25 s: one frame's step is exactly 1.
    [Theory]
    [InlineData(0.5f, 0.5f)] // closer than a step: reached exactly, no overshoot
    [InlineData(1f, 1f)] // exactly one step away
    [InlineData(3f, 1f)] // further: one step along the way
    [InlineData(0f, 0f)] // already there
    public void A_frame_moves_toward_the_move_to_point_by_at_most_one_step(float distance, float expectedX)
    {
        var walker = _world.Spawn<MovementComponent>();

        walker.Movement.MoveTo(new Vector3(distance, 0f, 0f));
        _world.Step();

        Assert.Equal(new Vector3(expectedX, 0f, 0f), walker.Position);
        // The flag is set by a frame that moves the actor, even when that frame also reaches the
        // point; at distance 0 nothing moves.
        Assert.Equal(distance > 0f, walker.Movement.InMovement);
    }

    [Fact]
    public void Motion_toward_a_point_off_the_ground_runs_in_all_three_axes()
    {
        var walker = _world.Spawn<MovementComponent>();

        walker.Movement.MoveTo(new Vector3(0f, 3f, 4f));
        _world.Step();

        // The point is 5 units away and a step is 1, so the actor covers a fifth of (0, 3, 4),
        // height included.
        Assert.Equal(new Vector3(0f, 0.6f, 0.8f), walker.Position, new Vector3Tolerance(1e-6f));
    }

    /// <summary>
    /// None and the undefined value 7 both yield speed 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(MovementType.None, 0f)]
    [InlineData(MovementType.Sneaking, MovementWorld.Sneak)]
    [InlineData(MovementType.Walking, MovementWorld.Walk)]
    [InlineData(MovementType.Running, MovementWorld.Run)]
    [InlineData((MovementType)7, 0f)]
    public void The_movement_type_picks_the_speed_attribute(MovementType type, float expected)
    {
        var walker = _world.Spawn<MovementComponent>(type: MovementType.Walking);
        _world.Step();

        walker.Movement.MovementType = type;

        // Read without another step: the speed follows the new type at once, not on the next
        // frame.
        Assert.Equal(expected, walker.Movement.CurrentSpeed);
    }

    [Fact]
    public void A_missing_speed_attribute_stands_the_actor_still_but_it_still_turns()
    {
        var walker = _world.Spawn<MovementComponent>(configure: m => m.WalkingSpeedAttribute = null);

        walker.Movement.MoveTo(new Vector3(-5f, 0f, 0f));
        walker.Movement.LookTo(new Vector3(-5f, 0f, 0f), instant: false);
        _world.Step();

        Assert.Equal(Vector3.Zero, walker.Position);
        // One frame of turning toward -x at 90 degrees per second gives -22.5, so turning does not
        // depend on the movement speed.
        Assert.Equal(-22.5f, walker.Yaw, 3);
    }

    [Fact]
    public void The_moving_flag_reports_each_change_once_from_initialisation_to_the_stop()
    {
        var walker = _world.Spawn<MovementComponent>();
        Assert.Equal([false], walker.Events); // from the constructed true

        walker.Movement.MoveTo(new Vector3(1.5f, 0f, 0f));
        _world.Step(); // 1.0
        _world.Step(); // arrives at 1.5
        // Still true on arrival, because that frame covered the last 0.5 units. Only the next
        // frame, with nothing left to cover, clears it.
        Assert.True(walker.Movement.InMovement);
        _world.Step(); // stands

        Assert.Equal([false, true, false], walker.Events);
    }

    [Fact]
    public void A_zero_direction_stops_the_actor_and_the_flag_drops_on_the_next_frame()
    {
        var walker = _world.Spawn<MovementComponent>();
        _world.Step();
        walker.Movement.MoveToDirection(Vector3.UnitX, MovementWorld.Frame);
        _world.Step();
        Assert.True(walker.Movement.InMovement);

        walker.Movement.MoveToDirection(Vector3.Zero, MovementWorld.Frame);

        // A zero direction makes the current position the target, so no remainder of the earlier
        // move is walked.
        Assert.Equal(walker.Position, walker.Movement.MoveToPosition);
        _world.Step();
        Assert.Equal(new Vector3(1f, 0f, 0f), walker.Position);
        Assert.False(walker.Movement.InMovement);
    }

    [Fact]
    public void A_teleport_places_the_actor_without_reporting_movement_and_keeps_the_look_point()
    {
        var walker = _world.Spawn<MovementComponent>();
        walker.Movement.LookTo(new Vector3(0f, 0f, 10f), instant: true);
        var reported = new List<Vector3>();
        walker.Movement.Teleported += reported.Add;

        walker.Movement.TeleportTo(new Vector3(5f, 0f, 0f));
        // Stepping after the teleport shows that the move target went along too; otherwise the
        // actor would start walking back.
        _world.Step();

        Assert.Equal([new Vector3(5f, 0f, 0f)], reported);
        Assert.Equal(new Vector3(5f, 0f, 0f), walker.Position);
        Assert.False(walker.Movement.InMovement);
        Assert.Equal(new Vector3(0f, 0f, 10f), walker.Movement.LookToPosition);
        // From (5, 0, 0) the look point lies about 26.6 degrees toward -x, so one frame turns the
        // actor part of the way.
        Assert.True(walker.Yaw < 0f, "After the teleport the actor turns back toward the old look point.");
    }

    [Fact]
    public void Turning_is_limited_per_frame_and_only_about_the_vertical_axis()
    {
        var walker = _world.Spawn<MovementComponent>();

        // Off to the side (+x) and far above: only the horizontal offset counts.
        walker.Movement.LookTo(new Vector3(10f, 50f, 0f), instant: false);
        _world.Step();
        Assert.Equal(22.5f, walker.Yaw, 3); // 90 degrees per second for 0.25 s
        // Three more frames of 22.5 degrees complete the 90.
        _world.Step(3);

        Assert.Equal(90f, walker.Yaw, 3);
        // An upright up vector and a level forward show that the point's height of 50 caused no
        // pitch or roll.
        Assert.Equal(Vector3.UnitY, walker.Transform.Up, new Vector3Tolerance(1e-5f));
        Assert.Equal(0f, walker.Transform.Forward.Y, 5);
    }

    [Fact]
    public void An_instant_look_turns_at_once_about_the_vertical_axis()
    {
        var walker = _world.Spawn<MovementComponent>();

        walker.Movement.LookDirection(new Vector3(-1f, -1f, 0f), instant: true);

        // No frame is stepped here. Dropping the downward part of the direction leaves -x, which
        // is a yaw of -90.
        Assert.Equal(-90f, walker.Yaw, 3);
        Assert.Equal(Vector3.UnitY, walker.Transform.Up, new Vector3Tolerance(1e-5f));
    }

    [Theory]
    [InlineData(0.000001f, 0f, false)] // within 0.00001 of the actor
    [InlineData(0f, 5f, true)] // straight above: no horizontal offset to face
    [InlineData(0f, 5f, false)]
    [InlineData(0f, -5f, true)] // straight below
    public void A_look_point_without_a_horizontal_offset_leaves_the_rotation_as_it_is(float z, float y, bool instant)
    {
        var walker = _world.Spawn<MovementComponent>();
        // An arbitrary starting yaw, so that a reset to the identity rotation would be noticed.
        var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        walker.Transform.Rotation = facing;

        walker.Movement.LookTo(new Vector3(0f, y, z), instant);
        _world.Step(2);

        // Compared exactly, without a tolerance: the rotation must come through two frames
        // unchanged.
        Assert.Equal(facing, walker.Transform.Rotation);
    }

    [Fact]
    public void An_immobilisation_tag_stops_moving_and_turning_even_an_instant_look()
    {
        var walker = _world.Spawn<MovementComponent>();
        walker.Movement.MoveTo(new Vector3(5f, 0f, 0f));
        _world.Step();
        Assert.True(walker.Movement.InMovement);
        var facing = walker.Transform.Rotation;

        // The tag arrives mid-walk, with the actor at x = 1 and its target at x = 5.
        walker.Tags.AddTag(_world.Immobilized);
        walker.Movement.LookTo(new Vector3(-5f, 0f, 0f), instant: true);
        _world.Step();

        Assert.Equal(new Vector3(1f, 0f, 0f), walker.Position);
        Assert.Equal(facing, walker.Transform.Rotation);
        Assert.False(walker.Movement.InMovement);

        walker.Tags.RemoveTag(_world.Immobilized);
        _world.Step();
        // Immobilisation pauses the move without discarding its target, so the walk resumes with
        // no new MoveTo.
        Assert.Equal(new Vector3(2f, 0f, 0f), walker.Position);
    }

    [Fact]
    public void Following_tracks_the_target_until_a_move_to_and_stay_releases_it()
    {
        var walker = _world.Spawn<MovementComponent>();
        var target = new SceneObject("Target").Transform;
        target.Position = new Vector3(0f, 0f, 10f);

        walker.Movement.Follow(target, movement: true, look: true);
        _world.Step();
        // The target moves between frames, so the asserts below hold only if its position is read
        // again each frame.
        target.Position = new Vector3(10f, 0f, 10f);
        _world.Step();

        Assert.Same(target, walker.Movement.FollowTarget);
        Assert.Equal(target.Position, walker.Movement.MoveToPosition);
        Assert.Equal(target.Position, walker.Movement.LookToPosition);

        walker.Movement.Stay();
        Assert.Null(walker.Movement.FollowTarget);
        // Stay releases only the movement side; the actor goes on looking at the target.
        Assert.Same(target, walker.Movement.LookTarget);
    }

    [Fact]
    public void Following_with_movement_and_look_off_stops_and_faces_the_current_forward_at_once()
    {
        var walker = _world.Spawn<MovementComponent>();
        walker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        walker.Movement.MoveTo(new Vector3(5f, 0f, 5f));
        walker.Movement.LookTo(new Vector3(-5f, 0f, 0f), instant: false);

        // With both switches off the call cancels the pending move and look. Were the old look
        // point kept, the next frame would turn the actor away from 90 degrees.
        walker.Movement.Follow(new SceneObject("Target").Transform, movement: false, look: false);
        _world.Step();

        Assert.Null(walker.Movement.FollowTarget);
        Assert.Null(walker.Movement.LookTarget);
        Assert.Equal(Vector3.Zero, walker.Position);
        Assert.Equal(90f, walker.Yaw, 3);
        // The look point is set 100 units along the current forward, here +x. That distance
        // magnifies rounding in the rotation, hence the wider tolerance.
        Assert.Equal(new Vector3(100f, 0f, 0f), walker.Movement.LookToPosition, new Vector3Tolerance(1e-3f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
internal sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    /// <summary>
    /// The bound is inclusive and applies to each axis separately, not to the distance between the
    /// vectors.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Closeness is not transitive, so no hash of the components could match for every pair that
    /// Equals accepts. A constant keeps the two methods consistent.
    /// </summary>
    public int GetHashCode(Vector3 obj) => 0;
}

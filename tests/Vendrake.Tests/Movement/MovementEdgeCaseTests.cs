/*
 * Tests the limits of the movement components, both through the static helpers AreEqual,
 * MoveTowards and RotateTowards and through whole walkers stepped frame by frame. The walkers come
 * from a MovementWorld that the test class owns and disposes, and they walk 4 * 0.25 = 1 unit per
 * frame unless a test changes their speed. A walker test gives an order or changes some state,
 * steps the world, then reads position, flags or events, since a walk ordered by MoveTo shows only
 * after a step. Tests with a path agent set the navigation map before they spawn.
 */
using System.Numerics;
using Platform;
using Platform.Navigation;
using Vendrake.RPG.Movement;

namespace Vendrake.Tests.Movement;

public sealed class MovementEdgeCaseTests : IDisposable
{
    private readonly MovementWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(0.000009f, false)] // squared 8.1e-11: counts as there, the actor does not budge
    [InlineData(0.00001f, true)] // squared 9.9999994e-11 in single precision: not below the limit, reached
    [InlineData(0.0001f, true)]
    public void The_arrival_test_is_the_squared_distance_below_the_limit(float offset, bool moves)
    {
        var walker = _world.Spawn<MovementComponent>(new Vector3(1f, 0f, 0f));
        var target = new Vector3(1f + offset, 0f, 0f);

        // One frame covers up to 1 unit, far more than these offsets, so a walker that moves at
        // all lands on the target itself and the positions can be compared exactly.
        walker.Movement.MoveTo(target);
        _world.Step();

        Assert.Equal(!moves, MovementComponent.AreEqual(new Vector3(1f, 0f, 0f), target));
        Assert.Equal(moves ? target : new Vector3(1f, 0f, 0f), walker.Position);
        Assert.Equal(moves, walker.Movement.InMovement);
    }

    /// <summary>
    /// The target (3, 4) lies 5 units from the origin, so a step of 2.5 is half the way, (1.5, 2),
    /// and a step of -5 is the whole way in the opposite direction, (-3, -4).
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 5f, 3f, 4f)] // exactly one step: the target itself
    [InlineData(3f, 4f, 7f, 3f, 4f)] // closer than a step: the target, no overshoot
    [InlineData(3f, 4f, 2.5f, 1.5f, 2f)] // further: a step of 2.5 along the way
    [InlineData(3f, 4f, -5f, -3f, -4f)] // a negative step backs away
    [InlineData(0f, 0f, -1f, 0f, 0f)] // already there, whatever the step
    public void Move_towards_reaches_the_target_exactly_or_steps_along_the_line(float tx, float tz, float step, float ex, float ez)
    {
        var result = MovementComponent.MoveTowards(Vector3.Zero, new Vector3(tx, 0f, tz), step);

        Assert.Equal(new Vector3(ex, 0f, ez), result, new Vector3Tolerance(1e-6f));
    }

    [Fact]
    public void Repeated_steps_toward_an_awkward_point_never_pass_it()
    {
        var target = new Vector3(0.7f, 0.1f, -0.3f);
        var position = new Vector3(-5.3f, 0f, 4.1f);
        float previous = Vector3.Distance(position, target);
        // The start is about 7.44 units away, so 21 steps of 0.37 should do. The cap of 200 makes
        // a walk that never settles fail at the final assertion instead of looping forever.
        for (int i = 0; i < 200 && position != target; i++)
        {
            position = MovementComponent.MoveTowards(position, target, 0.37f);
            float distance = Vector3.Distance(position, target);
            Assert.True(distance < previous, $"step {i} went from {previous} to {distance}");
            previous = distance;
        }

        // Exact equality holds only if the last, shortened step returns the target itself rather
        // than a computed point beside it.
        Assert.Equal(target, position);
    }

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    /// <summary>
    /// Turns +z by the rotation and measures where it ends up: 0 along +z, 90 along +x, -90 along
    /// -x. It undoes Yaw for angles between -180 and 180.
    /// </summary>
    private static float YawOf(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        return MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;
    }

    [Theory]
    [InlineData(90f, 30f, 30f)] // limited: slerp at t = 30 / 90
    [InlineData(90f, 90f, 90f)]
    [InlineData(90f, 500f, 90f)] // t capped at 1
    [InlineData(-120f, 45f, -45f)] // either way round
    [InlineData(170f, 0f, 0f)] // no turn speed: no turn
    public void Rotate_towards_turns_by_at_most_the_given_degrees(float targetYaw, float maxDegrees, float expectedYaw)
    {
        // Starting from the identity makes the yaw of the result equal to the angle turned, so it
        // can be compared with the limit directly.
        var result = MovementComponent.RotateTowards(Quaternion.Identity, Yaw(targetYaw), maxDegrees);

        Assert.Equal(expectedYaw, YawOf(result), 3);
    }

    [Theory]
    [InlineData(0.1f, true)] // |dot| = cos 0.05 degrees > 0.999999: the angle counts as 0, the target is set outright
    [InlineData(0.2f, false)] // |dot| = cos 0.1 degrees < 0.999999: a real angle, and no speed means no turn
    public void A_turn_too_small_to_measure_sets_the_target_outright(float targetYaw, bool snaps)
    {
        var target = Yaw(targetYaw);

        // With a limit of 0 degrees no ordinary turn can happen, so getting the target back proves
        // that the small-angle case was taken.
        var result = MovementComponent.RotateTowards(Quaternion.Identity, target, 0f);

        Assert.Equal(snaps ? target : Quaternion.Identity, result);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0.3f)]
    [InlineData(0.2f, -1f)]
    public void Frames_without_turning_time_leave_the_rotation_as_it_is(float x, float z)
    {
        // As while paused: the look point is elsewhere, but there is no time to turn.
        var target = Transform.LookRotation(new Vector3(x, 0f, z), Vector3.UnitY);
        var rotation = Quaternion.Identity;

        // The result is fed back in 10000 times so that a tiny rounding error or drift per frame
        // would add up enough to show in the length or the dot product.
        for (int frame = 0; frame < 10000; frame++)
            rotation = MovementComponent.RotateTowards(rotation, target, 0f);

        Assert.Equal(1f, rotation.Length(), 6);
        // The absolute value is taken because a quaternion and its negation stand for the same
        // rotation.
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(rotation, Quaternion.Identity)), 6);
    }

    [Fact]
    public void The_opposite_sign_of_the_same_rotation_needs_no_turn()
    {
        var target = Yaw(60f);
        var negated = new Quaternion(-target.X, -target.Y, -target.Z, -target.W);

        // The dot product of the two is -1, so its absolute value gives an angle of 0 and the
        // target comes back as passed, with its own signs, although only 1 degree was allowed.
        var result = MovementComponent.RotateTowards(target, negated, 1f);

        Assert.Equal(negated, result);
    }

    [Fact]
    public void A_speed_change_takes_effect_in_the_same_frame()
    {
        var walker = _world.Spawn<MovementComponent>();
        walker.Movement.MoveTo(new Vector3(10f, 0f, 0f));
        _world.Step();
        Assert.Equal(1f, walker.Position.X);

        // The attribute entity is the key to this actor's own value, so the change does not touch
        // other walkers. The next frame covers 8 * 0.25 = 2 units, which takes x from 1 to 3.
        walker.Actor.GetComponentFromLocator<Vendrake.RPG.Attributes.RPGAttributesComponent>()!
            .GetAttributeForEntity(_world.WalkingSpeed)!.SetCurrentValue(8f);
        _world.Step();

        Assert.Equal(3f, walker.Position.X);
    }

    // What the walker walks at after the change: a change while the actor is retired is undone by its initial
    // effect when it comes back.
    public static TheoryData<string, float> SpeedSourceChanges() => new()
    {
        { "speed attribute swapped", MovementWorld.Run },
        { "attributes component swapped", MovementWorld.Sneak },
        { "speed changed while the actor was retired", MovementWorld.Walk },
        { "speed changed while its attributes were retired", MovementWorld.Run },
    };

    // Speeds are kept between frames: whatever changes where they come from, the next frame walks at the new value.
    [Theory]
    [MemberData(nameof(SpeedSourceChanges))]
    public void Kept_speeds_follow_every_change_of_where_they_come_from(string change, float expected)
    {
        var walker = _world.Spawn<MovementComponent>();
        var attributes = walker.Actor.GetComponentFromLocator<Vendrake.RPG.Attributes.RPGAttributesComponent>()!;
        // This step makes the movement read and keep its speeds before the change. Without it the
        // test would pass even if kept values were never renewed.
        _world.Step();
        Assert.Equal(MovementWorld.Walk, walker.Movement.CurrentSpeed);

        switch (change)
        {
            case "speed attribute swapped":
                // The attribute now named as the walking speed holds 8, so walking gives the
                // running value while the movement type stays the same.
                walker.Movement.WalkingSpeedAttribute = _world.RunningSpeed;
                break;
            case "attributes component swapped":
                // A second walker supplies another attributes component. Only its walking speed is
                // set to 2 and the first walker's stays at 4, so reading 2 proves that the new
                // component is used.
                var other = _world.Spawn<MovementComponent>();
                var otherAttributes = other.Actor.GetComponentFromLocator<Vendrake.RPG.Attributes.RPGAttributesComponent>()!;
                otherAttributes.GetAttributeForEntity(_world.WalkingSpeed)!.SetCurrentValue(MovementWorld.Sneak);
                walker.Movement.AttributesModule = otherAttributes;
                break;
            case "speed changed while the actor was retired":
                walker.Actor.Deinitialize();
                attributes.GetAttributeForEntity(_world.WalkingSpeed)!.SetCurrentValue(MovementWorld.Run);
                // Read without a step in between, so the property has to follow the attribute even
                // while the actor is retired.
                Assert.Equal(MovementWorld.Run, walker.Movement.WalkingSpeed);
                // Initialising applies the initial effect again, which overrides the 8 with 4. The
                // movement must not hold on to the 8 it has just reported.
                walker.Actor.Initialize();
                break;
            case "speed changed while its attributes were retired":
                // The attributes component leaves and comes back on its own; the movement stays initialised.
                var actor = walker.Actor;
                // Taking the movement out of the list first keeps the actor's Deinitialize and
                // Initialize from reaching it, so it gets no restart of its own to renew its
                // speeds.
                actor.ActorComponents.Remove(walker.Movement);
                actor.Deinitialize();
                attributes.GetAttributeForEntity(_world.WalkingSpeed)!.SetCurrentValue(MovementWorld.Run);
                // Without the effects component the initial effect cannot run again and put the
                // speed back to 4, so the 8 survives the actor's return.
                actor.ActorComponents.RemoveAll(c => c is Vendrake.RPG.Effects.RPGEffectsComponent);
                actor.Initialize();
                actor.ActorComponents.Add(walker.Movement);
                break;
        }

        _world.Step();
        Assert.Equal(expected, walker.Movement.CurrentSpeed);
        Assert.Equal(expected, walker.Movement.WalkingSpeed);
    }

    [Fact]
    public void The_agent_variant_neither_walks_nor_takes_a_direction_while_immobilised_and_goes_on_afterwards()
    {
        MovementWorld.MapWithWall();
        var walker = _world.Spawn<PathAgentMovementComponent>(Vector3.Zero, MovementType.Walking,
            movement => movement.PathAgent = movement.SceneObject.AddComponent<PathAgent>());
        walker.Movement.MoveTo(new Vector3(-8f, 0f, 0f));
        _world.Step();
        var held = walker.Position;

        walker.Tags.AddTag(_world.Immobilized);
        // For an agent a direction normally moves the actor inside the call, so this checks that
        // path separately from the walk already under way.
        walker.Movement.MoveToDirection(Vector3.UnitZ, MovementWorld.Frame);
        _world.Step(3);

        Assert.Equal(held, walker.Position);
        Assert.False(walker.Movement.InMovement);
        Assert.True(walker.Movement.PathAgent!.IsStopped);

        walker.Tags.RemoveTag(_world.Immobilized);
        _world.Step(2);
        // No new MoveTo is given after the tag goes, so the earlier destination must have been
        // kept. Two frames allow up to 2 units, and the check asks for more than 1.
        Assert.True(walker.Position.X < held.X - 1f, "The agent should walk on toward its destination.");
    }

    /// <summary>Sends its actor's movement somewhere every frame, after the movement's own step (as a chase does).</summary>
    private sealed class Chaser : Component
    {
        public MovementComponent? Movement { get; set; }

        /// <summary>
        /// Renewing the order each frame would set the agent going again if the movement stopped it
        /// only during its own update. The null check covers updates before Movement is assigned.
        /// </summary>
        protected override void OnUpdate() => Movement?.MoveTo(new Vector3(-8f, 0f, 0f));
    }

    [Fact]
    public void An_immobilised_agent_walker_stays_put_when_something_sends_it_on_after_its_step()
    {
        MovementWorld.MapWithWall();
        var walker = _world.Spawn<PathAgentMovementComponent>(Vector3.Zero, MovementType.Walking,
            movement => movement.PathAgent = movement.SceneObject.AddComponent<PathAgent>());
        walker.Actor.SceneObject.AddComponent<Chaser>().Movement = walker.Movement;
        _world.Step();
        Assert.True(walker.Position.X < 0f, "The chase should move the walker.");

        walker.Tags.AddTag(_world.Immobilized);
        var held = walker.Position;
        _world.Step(3);

        Assert.Equal(held, walker.Position);
    }

    [Fact]
    public void The_root_motion_variant_keeps_its_moving_flag_until_it_stays()
    {
        MovementWorld.MapWithWall();
        var walker = _world.Spawn<RootMotionPathAgentMovementComponent>(Vector3.Zero, MovementType.Walking,
            movement => movement.PathAgent = movement.SceneObject.AddComponent<PathAgent>());
        _world.Step();

        walker.Movement.MoveToDirection(Vector3.UnitX, MovementWorld.Frame);
        _world.Step(3); // the actor does not move itself, but the flag is not derived from the position here
        Assert.True(walker.Movement.InMovement);

        walker.Movement.Stay();

        Assert.False(walker.Movement.InMovement);
        // The first false is reported by the end of the first step, true comes from the direction
        // and the last false from Stay. Exactly three entries mean the flag did not flicker during
        // the three frames in between.
        Assert.Equal([false, true, false], walker.Events);
    }
}

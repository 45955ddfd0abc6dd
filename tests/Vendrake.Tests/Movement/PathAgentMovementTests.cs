/*
 * Tests the two movement components that work through a path agent: one moves its actor for both
 * destinations and directions, the other leaves a direction to root motion and uses the agent only
 * for MoveTo. The constructor sets up the walled map, the spawn helpers then add an agent to a
 * walker before it is initialised, and the tests give an order, step the world and compare agent,
 * component and position. The agent steers after the component's update, so flags and look points
 * can lag the agent by a frame. Distances follow from 1 unit per frame.
 */
using System.Numerics;
using Platform;
using Platform.Navigation;
using Vendrake.RPG.Movement;

namespace Vendrake.Tests.Movement;

public sealed class PathAgentMovementTests : IDisposable
{
    private readonly MovementWorld _world = new();

    /// <summary>
    /// xUnit creates a new instance for each test case, so each starts with a fresh map that is
    /// active before its agents are spawned.
    /// </summary>
    public PathAgentMovementTests() => MovementWorld.MapWithWall();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Both_agent_variants_are_found_as_the_actors_movement_component()
    {
        var walking = SpawnWalker(Vector3.Zero);
        var rootMotion = SpawnRootMotion(new Vector3(5f, 0f, 0f));

        // The lookup asks for the base type, so code that knows only MovementComponent finds
        // either variant.
        Assert.Same(walking.Movement, walking.Actor.GetComponentFromLocator<MovementComponent>());
        Assert.Same(rootMotion.Movement, rootMotion.Actor.GetComponentFromLocator<MovementComponent>());
    }

    [Theory]
    [InlineData(MovementType.Walking, MovementWorld.Walk)]
    [InlineData(MovementType.None, 0f)]
    public void The_agent_walks_and_turns_at_the_attribute_speeds(MovementType type, float speed)
    {
        var walker = SpawnWalker(Vector3.Zero, type);
        // The agent's speeds are checked after a frame. With type None the walking speed is 0, but
        // the turn speed is still 90.
        _world.Step();

        Assert.Equal((speed, MovementWorld.Turn), (walker.Agent.Speed, walker.Agent.AngularSpeed));
    }

    [Fact]
    public void On_a_path_around_a_wall_the_actor_faces_the_next_corner_not_its_look_target()
    {
        var walker = SpawnWalker(Vector3.Zero);
        var lookTarget = new SceneObject("LookTarget").Transform;
        // The look target lies behind the actor, away from the destination at z = 6, so it cannot
        // be mistaken for a corner of the path.
        lookTarget.Position = new Vector3(10f, 0f, -10f);
        walker.Movement.Follow(lookTarget, movement: false, look: true);

        walker.Movement.MoveTo(new Vector3(0f, 0f, 6f));
        _world.Step();

        Assert.True(walker.Agent.HasPath);
        // A straight path has two corners, its start and its end. A third one means a bend, and
        // corner 1 is then the first point to head for.
        Assert.True(walker.Agent.Corners.Length > 2, "The wall should bend the path.");
        Assert.Equal(walker.Agent.Corners[1], walker.Movement.LookToPosition);
        _world.Step(); // the agent steers after the component's update, so the flag follows a frame later
        Assert.True(walker.Movement.InMovement);
        Assert.True(walker.Movement.CachedTransform.Forward.X > 0.3f, "The actor should turn toward the corner on the +x side.");

        // The way round the wall is about 9 units, so 40 frames at 1 unit each leave ample time to
        // arrive.
        _world.Step(40);
        Assert.Equal(new Vector3(0f, 0f, 6f), walker.Position, new Vector3Tolerance(1e-3f));
        Assert.False(walker.Agent.HasPath);

        // Arrived: the look target takes over again.
        _world.Step();
        Assert.Equal(lookTarget.Position, walker.Movement.LookToPosition);
    }

    [Fact]
    public void A_direction_moves_the_agent_at_once_and_the_wall_stops_it()
    {
        var walker = SpawnWalker(new Vector3(0f, 0f, 1f));
        _world.Step();

        walker.Movement.MoveToDirection(Vector3.UnitZ, MovementWorld.Frame);
        // Checked before any step: the call itself moves the agent by 4 * 0.25 = 1 unit, from z =
        // 1 to 2.
        Assert.Equal(new Vector3(0f, 0f, 2f), walker.Position);

        // Six more pushes could carry the actor well past the wall, whose near face is at z = 2.5.
        for (var i = 0; i < 6; i++)
        {
            walker.Movement.MoveToDirection(Vector3.UnitZ, MovementWorld.Frame);
            _world.Step();
        }

        // Pushing into the wall neither passes it nor walks around it.
        Assert.InRange(walker.Position.Z, 2.4f, 2.5f);
        Assert.Equal(0f, walker.Position.X);
        Assert.False(walker.Agent.HasPath);
    }

    [Fact]
    public void Stay_halts_the_agent_where_it_stands()
    {
        var walker = SpawnWalker(Vector3.Zero);
        walker.Movement.MoveTo(new Vector3(-8f, 0f, 0f));
        _world.Step(2);

        walker.Movement.Stay();
        var stopped = walker.Position;
        _world.Step(3);

        Assert.Equal(stopped, walker.Position);
        Assert.False(walker.Agent.HasPath);
        Assert.False(walker.Movement.InMovement);
    }

    [Fact]
    public void The_root_motion_variant_reports_a_direction_without_moving_the_actor()
    {
        var walker = SpawnRootMotion(Vector3.Zero);
        _world.Step();

        walker.Movement.MoveToDirection(Vector3.UnitX, MovementWorld.Frame);
        _world.Step();

        Assert.Equal(Vector3.Zero, walker.Position);
        // The reported point lies 1 unit ahead, as far as one frame's walk of 4 * 0.25, although
        // the actor itself stays at the origin.
        Assert.Equal(new Vector3(1f, 0f, 0f), walker.Movement.MoveToPosition);
        Assert.True(walker.Movement.InMovement);
    }

    [Fact]
    public void The_root_motion_variant_walks_a_move_to_through_its_agent_and_stay_halts_it()
    {
        var walker = SpawnRootMotion(Vector3.Zero);
        _world.Step();

        walker.Movement.MoveTo(new Vector3(-8f, 0f, 0f));
        _world.Step(2);

        Assert.True(walker.Movement.InMovement);
        // Two frames at 1 unit each. Here the agent does move the actor, unlike with a direction.
        Assert.Equal(new Vector3(-2f, 0f, 0f), walker.Position, new Vector3Tolerance(1e-4f));

        walker.Movement.Stay();
        _world.Step(2);
        Assert.False(walker.Movement.InMovement);
        Assert.Equal(new Vector3(-2f, 0f, 0f), walker.Position, new Vector3Tolerance(1e-4f));
    }

    private AgentWalker<PathAgentMovementComponent> SpawnWalker(Vector3 position, MovementType type = MovementType.Walking)
    {
        PathAgent? agent = null;
        // Spawn calls this function before it returns, so the captured agent is set by the time it
        // is used below and the null-forgiving mark holds.
        var walker = _world.Spawn<PathAgentMovementComponent>(position, type,
            movement => movement.PathAgent = agent = movement.SceneObject.AddComponent<PathAgent>());
        return new AgentWalker<PathAgentMovementComponent>(walker, agent!);
    }

    private AgentWalker<RootMotionPathAgentMovementComponent> SpawnRootMotion(Vector3 position)
    {
        PathAgent? agent = null;
        var walker = _world.Spawn<RootMotionPathAgentMovementComponent>(position, MovementType.Walking,
            movement => movement.PathAgent = agent = movement.SceneObject.AddComponent<PathAgent>());
        return new AgentWalker<RootMotionPathAgentMovementComponent>(walker, agent!);
    }

    /// <summary>
    /// Pairs a walker with its agent, so that tests can read the agent as non-null without going
    /// through the movement's nullable property.
    /// </summary>
    private sealed class AgentWalker<T>(Walker<T> walker, PathAgent agent) where T : MovementComponent
    {
        public PathAgent Agent { get; } = agent;
        public T Movement => walker.Movement;
        public Vendrake.Core.Character Actor => walker.Actor;
        public Vector3 Position => walker.Position;
    }
}

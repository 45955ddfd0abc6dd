/*
 * Checks how a PathAgent plans over the active NavigationMap, walks its corners, stops, turns, and
 * reacts to teleports, direct moves and a missing map. xUnit builds a new instance of the class
 * per test case, so a case gets its own TestHost and disposes it at the end. A typical test makes
 * a map, adds a walker through Agent, gives it a destination, advances time with the host's steps
 * and reads the transform and corners. The map is handed over through the static
 * NavigationMap.Active, not as an argument. At the default speed of 4, a step of 0.25 s covers one
 * unit.
 */
using System.Numerics;
using Platform.Navigation;
using Platform.Tests.Core;

namespace Platform.Tests.Navigation;

public sealed class PathAgentTests : IDisposable
{
    /// <summary>
    /// Slack for float rounding after a walk to a stopping distance and in facing directions;
    /// arrival on the destination itself is compared exactly.
    /// </summary>
    private const float Tolerance = 1e-3f;
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    // 20 x 20 with a wall from the bottom edge up to z = 15 between x = 9 and x = 11.
    private static NavigationMap WalledMap()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.25f);
        map.BlockRectangle(new Vector3(9, 0, 0), new Vector3(11, 0, 15));
        // Agents find the map through this static, so some tests call the method for this effect
        // alone and ignore the returned map.
        NavigationMap.Active = map;
        return map;
    }

    private static PathAgent Agent(Vector3 position, float speed = 4f)
    {
        var obj = new SceneObject("Walker");
        // Placed before the component is added, so the agent begins here instead of being
        // teleported here later.
        obj.Transform.Position = position;
        var agent = obj.AddComponent<PathAgent>();
        agent.Speed = speed;
        return agent;
    }

    [Fact]
    public void Agent_walks_to_its_destination_at_its_speed_and_arrives_without_overshooting()
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));

        // The path can be read before any step has run; with nothing in the way its corners are
        // just the start and the end.
        Assert.True(agent.SetDestination(new Vector3(6.5f, 0, 2)));
        Assert.True(agent.HasPath);
        Assert.Equal([new Vector3(2, 0, 2), new Vector3(6.5f, 0, 2)], agent.Corners.ToArray());

        // 4 units per second for 0.25 s moves x from 2 to 3. The first corner moves along with the
        // agent, so the corners describe what is left to walk.
        _host.Step(0.25f);
        Assert.Equal(new Vector3(3, 0, 2), agent.Transform.Position);
        Assert.Equal(new Vector3(4, 0, 0), agent.Velocity);
        Assert.Equal(agent.Transform.Position, agent.Corners[0]);

        // 3.5 units remain: three whole steps reach x = 6 and the fourth is cut to 0.5, where a
        // full one would end at 7.
        _host.Steps(4, 0.25f);
        Assert.Equal(new Vector3(6.5f, 0, 2), agent.Transform.Position);
        Assert.False(agent.HasPath);
        Assert.Equal(0, agent.Corners.Length);

        // The arriving step still covered half a unit, so zero velocity is checked only after a
        // further step at rest.
        _host.Step(0.25f);
        Assert.Equal(new Vector3(6.5f, 0, 2), agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// The walk from x = 2 to 8 is 6 units long and ends short by the stopping distance: 8 - 1.5 =
    /// 6.5. Ten steps allow for 10 units, so the agent has time to arrive.
    /// </summary>
    [Theory]
    [InlineData(0f, 8f)]
    [InlineData(1.5f, 6.5f)]
    [InlineData(10f, 2f)] // already within the stopping distance: arrived at once
    public void Agent_arrives_at_the_stopping_distance(float stoppingDistance, float expectedX)
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.StoppingDistance = stoppingDistance;

        agent.SetDestination(new Vector3(8, 0, 2));
        _host.Steps(10, 0.25f);

        Assert.False(agent.HasPath);
        Assert.Equal(expectedX, agent.Transform.Position.X, Tolerance);
    }

    [Fact]
    public void Agent_follows_the_corners_around_an_obstacle_and_stays_on_walkable_ground()
    {
        var map = WalledMap();
        var agent = Agent(new Vector3(5, 0, 5), speed: 4f);
        var destination = new Vector3(15, 0, 5);

        agent.SetDestination(destination);
        int corners = agent.Corners.Length;
        // The wall blocks the straight line at z = 5, so at least one turn lies between the start
        // and the end.
        Assert.True(corners >= 3);

        // 200 frames of 0.2 units allow 40 units for a detour of about 24. The limit ends the loop
        // if the agent never arrives, and the HasPath check after it then fails.
        for (int frame = 0; frame < 200 && agent.HasPath; frame++)
        {
            _host.Step(0.05f);
            Assert.True(map.IsWalkable(agent.Transform.Position));
            // The step may have just ended the path, which empties the corners, so they are read
            // only while a path is left.
            if (agent.HasPath)
            {
                Assert.Equal(agent.Transform.Position, agent.Corners[0]);
                Assert.True(agent.Corners.Length <= corners);
                Assert.True(map.IsClear(agent.Corners[0], agent.Corners[1]));
            }
        }

        Assert.False(agent.HasPath);
        Assert.Equal(destination, agent.Transform.Position);
    }

    /// <summary>
    /// The angle runs from 0 to 5.95, nearly a full turn, which takes the target over x from 4 to
    /// 16 and z from 10 to 18, on both sides of the wall.
    /// </summary>
    [Fact]
    public void Chasing_a_moving_destination_keeps_every_segment_on_walkable_ground()
    {
        var map = WalledMap();
        var agent = Agent(new Vector3(5, 0, 5));

        for (int frame = 0; frame < 120; frame++)
        {
            // Circles around the end of the wall, in and out of the agent's sight.
            float angle = frame * 0.05f;
            var target = new Vector3(10 + MathF.Cos(angle) * 6f, 0, 14 + MathF.Sin(angle) * 4f);
            Assert.True(agent.SetDestination(target));
            // A true result does not promise that there is anything left to walk, so the corners
            // are read only when there is a path.
            if (agent.HasPath)
            {
                ReadOnlySpan<Vector3> corners = agent.Corners;
                Assert.Equal(agent.Transform.Position, corners[0]);
                // Near angle 4.7 the target is at about (10, 10), inside the wall, where no path
                // can end; the end is held to the target only on walkable ground.
                Assert.True(Vector3.Distance(target with { Y = 0 }, corners[^1]) < 0.01f || !map.IsWalkable(target));
                for (int i = 1; i < corners.Length; i++)
                    Assert.True(map.IsClear(corners[i - 1], corners[i]), $"frame {frame}: segment {i} is blocked");
            }
            _host.Step(0.05f);
        }
    }

    [Fact]
    public void Move_during_a_path_continues_the_path_from_the_new_position()
    {
        var map = WalledMap();
        var agent = Agent(new Vector3(5, 0, 5));
        agent.SetDestination(new Vector3(15, 0, 5));

        // Leads over open ground from (5, 5) to (4, 8), so the offset applies whole. No step
        // follows, so the path must already start at the new position when it is next read.
        agent.Move(new Vector3(-1, 0, 3));

        Assert.Equal(new Vector3(4, 0, 8), agent.Corners[0]);
        Assert.Equal(new Vector3(15, 0, 5), agent.Corners[^1]);
        Assert.True(map.IsClear(agent.Corners[0], agent.Corners[1]));
    }

    [Fact]
    public void Agent_plans_from_a_position_set_on_its_transform()
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        var destination = new Vector3(2, 0, 10);
        agent.SetDestination(destination);
        // Puts the agent in the middle of its walk, at (2, 3), before the jump.
        _host.Step(0.25f);

        // The destination outlives the jump: the path now runs from (5, 12) to (2, 10), about 3.6
        // units, which the ten steps below cover.
        agent.Transform.Position = new Vector3(5, 0, 12);
        Assert.Equal(new Vector3(5, 0, 12), agent.Corners[0]);
        Assert.Equal(destination, agent.Corners[^1]);

        _host.Steps(10, 0.25f);
        Assert.Equal(destination, agent.Transform.Position);
    }

    /// <summary>
    /// 9.5 is 0.5 from the face at x = 9 and 1.5 from the one at 11, so it goes to 9. x = 25 is 5
    /// units past the map's edge, too far to be placed, and the position stays as set.
    /// </summary>
    [Theory]
    [InlineData(9.5f, 5f, true, 9f, 5f)] // just inside the wall: placed on its face
    [InlineData(10.8f, 5f, true, 11f, 5f)]
    [InlineData(25f, 5f, false, 25f, 5f)] // far outside the map: off the map
    public void Teleported_agent_places_itself_on_the_nearest_walkable_point(
        float x, float z, bool onMesh, float expectedX, float expectedZ)
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));

        agent.Transform.Position = new Vector3(x, 0, z);

        Assert.Equal(onMesh, agent.IsOnNavMesh);
        Assert.Equal(expectedX, agent.Transform.Position.X, 0.01f);
        Assert.Equal(expectedZ, agent.Transform.Position.Z, 0.01f);
        // A destination is accepted just when the agent is on the map, so the same flag gives the
        // expected result.
        Assert.Equal(onMesh, agent.SetDestination(new Vector3(2, 0, 2)));
    }

    [Fact]
    public void Agent_off_the_map_does_not_move_and_comes_back_when_teleported_onto_it()
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(5, 0, 2));
        agent.Transform.Position = new Vector3(40, 0, 40);

        _host.Step(0.25f);
        Assert.Equal(new Vector3(40, 0, 40), agent.Transform.Position);
        Assert.False(agent.HasPath);

        agent.Transform.Position = new Vector3(3, 0, 3);
        Assert.True(agent.IsOnNavMesh);
    }

    /// <summary>
    /// Into the wall, 7 + 3 would give x = 10, and the face holds it at 9; the oblique move keeps
    /// its z part, 5 + 2 = 7. In the corner, (-1, 21) is limited on both axes to (0, 20).
    /// </summary>
    [Theory]
    [InlineData(7f, 5f, 3f, 0f, 9f, 5f)] // into the wall: stops at its face
    [InlineData(7f, 5f, 3f, 2f, 9f, 7f)] // obliquely: slides along the face
    [InlineData(7f, 5f, 1f, 1f, 8f, 6f)] // clear: the whole offset
    [InlineData(1f, 19f, -2f, 2f, 0f, 20f)] // into a corner of the bounds
    public void Move_is_kept_on_the_walkable_area(float x, float z, float dx, float dz, float expectedX, float expectedZ)
    {
        var map = WalledMap();
        var agent = Agent(new Vector3(x, 0, z));

        agent.Move(new Vector3(dx, 0, dz));

        Assert.Equal(expectedX, agent.Transform.Position.X, 0.01f);
        Assert.Equal(expectedZ, agent.Transform.Position.Z, 0.01f);
        Assert.True(map.IsWalkable(agent.Transform.Position));
    }

    [Fact]
    public void Stopped_agent_keeps_its_path_without_walking_it()
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(6, 0, 2));
        agent.IsStopped = true;

        // Walking freely, the agent would be at x = 5 after these steps.
        _host.Steps(3, 0.25f);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);

        // Walking resumes on the kept path, with no new call to SetDestination.
        agent.IsStopped = false;
        _host.Step(0.25f);
        Assert.Equal(new Vector3(3, 0, 2), agent.Transform.Position);
    }

    [Fact]
    public void Agent_stands_still_at_time_scale_zero()
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(6, 0, 2));
        Clock.TimeScale = 0f;

        _host.Steps(3, 0.25f);

        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        Assert.True(agent.HasPath);
    }

    [Fact]
    public void Unreachable_destination_leads_to_the_nearest_reachable_point()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.25f);
        // Spans the full depth of the map and cuts it in two, so (15, 5) cannot be reached and the
        // nearest point on the agent's side is (10, 5).
        map.BlockRectangle(new Vector3(10, 0, 0), new Vector3(11, 0, 20));
        NavigationMap.Active = map;
        var agent = Agent(new Vector3(2, 0, 5), speed: 10f);

        // A partial path still counts as success here; only PathStatus tells it from a complete
        // one.
        Assert.True(agent.SetDestination(new Vector3(15, 0, 5)));
        Assert.Equal(PathStatus.Partial, agent.PathStatus);
        _host.Steps(20, 0.1f);

        Assert.False(agent.HasPath);
        Assert.Equal(10f, agent.Transform.Position.X, 0.01f);
        Assert.Equal(5f, agent.Transform.Position.Z, 0.01f);
    }

    [Fact]
    public void Agent_is_off_the_map_while_disabled_or_without_a_map_and_places_itself_when_one_is_set()
    {
        // With no active map an enabled agent is off the map and keeps its height of 0.5; once a
        // map is set it is placed on the ground at y = 0.
        var agent = Agent(new Vector3(2, 0.5f, 2));
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));

        WalledMap();
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);

        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5, 0, 5)));

        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
    }

    [Fact]
    public void Loading_a_scene_drops_the_map()
    {
        SceneManager.RegisterScene("Next", _ => { });
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        // Keeps the agent through the load, so that it can still be asked about the map
        // afterwards.
        SceneManager.KeepAcrossLoads(agent.SceneObject);

        SceneManager.LoadScene("Next");

        Assert.Null(NavigationMap.Active);
        Assert.False(agent.IsOnNavMesh);
    }

    [Fact]
    public void Agent_turns_toward_its_motion_at_its_angular_speed()
    {
        WalledMap();
        var agent = Agent(new Vector3(2, 0, 2));
        agent.AngularSpeed = 90f;
        agent.SetDestination(new Vector3(8, 0, 2)); // along +x; the agent faces +z

        // 90 degrees per second for 0.5 s turns the agent 45 degrees, halfway from +z to +x, so
        // both parts are the square root of 0.5. The next two steps finish the quarter turn.
        _host.Steps(2, 0.25f);
        Vector3 forward = agent.Transform.Forward;
        Assert.Equal(MathF.Sqrt(0.5f), forward.X, Tolerance);
        Assert.Equal(MathF.Sqrt(0.5f), forward.Z, Tolerance);

        _host.Steps(2, 0.25f);
        Assert.Equal(1f, agent.Transform.Forward.X, Tolerance);

        // The agent is at x = 6 by now and the new destination lies back and to the side, so any
        // turning would take the forward direction off +x.
        agent.UpdateRotation = false;
        agent.SetDestination(new Vector3(4, 0, 8));
        _host.Step(0.25f);
        Assert.Equal(1f, agent.Transform.Forward.X, Tolerance);
    }
}

using System.Numerics;
using Platform.Navigation;
using Platform.Tests.Core;

namespace Platform.Tests.Navigation;

/// <summary>
/// Agents heading to one place share its distance field once enough of them search for it in a frame, and a frame
/// spends only so much grid search: beyond it a path is stretched from its old end to the new destination and
/// planned in full in a later frame.
/// </summary>
public sealed class SharedPlanningTests : IDisposable
{
    private TestHost _host = new();

    public void Dispose() => _host.Dispose();

    // 30 x 30: a wall up from the bottom edge between x = 14 and 16 to z = 22, and a disc beside it.
    private static NavigationMap WalledMap()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(30, 0, 30), 0.25f, agentRadius: 0.3f);
        map.BlockRectangle(new Vector3(14, 0, 0), new Vector3(16, 0, 22));
        map.BlockCircle(new Vector3(22, 0, 8), 1.5f);
        return map;
    }

    private static Vector3[] Starts(NavigationMap map, int count, int seed)
    {
        var random = new Random(seed);
        var starts = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            do
                starts[i] = new Vector3(1 + (float)random.NextDouble() * 12, 0, 1 + (float)random.NextDouble() * 28);
            while (!map.IsWalkable(starts[i]));
        }
        return starts;
    }

    [Fact]
    public void A_crowd_heading_to_one_place_gets_clear_short_paths_whatever_order_it_asks_in()
    {
        var destination = new Vector3(24.3f, 0, 4.6f);
        var starts = Starts(WalledMap(), 40, seed: 5);
        var forward = WalledMap();
        var backward = WalledMap();
        // Searches alone come first; enough of them toward one place in one frame give the place its field.
        for (int i = 0; i < 20; i++)
        {
            SharedPath(forward, starts[0], destination);
            SharedPath(backward, starts[0], destination);
        }
        var own = new NavigationPath();

        var ahead = starts.Select(start => SharedPath(forward, start, destination)).ToList();
        var behind = starts.Reverse().Select(start => SharedPath(backward, start, destination)).Reverse().ToList();

        for (int i = 0; i < starts.Length; i++)
        {
            Assert.Equal(ahead[i], behind[i]);
            var corners = ahead[i];
            Assert.Equal(starts[i], corners[0]);
            Assert.Equal(destination, corners[^1]);
            for (int c = 1; c < corners.Length; c++)
                Assert.True(forward.IsClear(corners[c - 1], corners[c]), $"start {i}: segment {c} is blocked");
            // Through the middle of the destination's square: at most a couple of units longer than a search of its own.
            Assert.True(forward.CalculatePath(starts[i], destination, own));
            Assert.InRange(Length(corners), Vector3.Distance(starts[i], destination), own.Length * 1.04f + 2.9f);
        }
    }

    private static Vector3[] SharedPath(NavigationMap map, Vector3 start, Vector3 destination)
    {
        var path = new NavigationPath();
        Assert.True(map.Calculate(start, destination, path, outOfSight: false, fieldGrowth: int.MaxValue, frame: 0, out bool waiting));
        Assert.False(waiting);
        Assert.Equal(PathStatus.Complete, path.Status);
        return path.ToArray();
    }

    private static float Length(Vector3[] corners)
    {
        float length = 0f;
        for (int i = 1; i < corners.Length; i++)
            length += Vector3.Distance(corners[i - 1], corners[i]);
        return length;
    }

    // From (5, 5), left of the wall: to a point above the wall's end in sight, or over the wall's end to (20, 20.5).
    // With the frame's searches spent the agent then asks for a point out of its sight.
    [Theory]
    [InlineData("the old end sees it: the path goes on from there", 15f, 26f, 20f, 20.5f)]
    [InlineData("the corner before the end sees it: the end moves", 20f, 20.5f, 21.5f, 19f)]
    [InlineData("neither sees it: planned at once", 20f, 20.5f, 23f, 4f)]
    public void Past_the_frames_searches_a_path_stretches_only_where_it_stays_in_sight(
        string name, float oldX, float oldZ, float newX, float newZ)
    {
        var map = WalledMap();
        NavigationMap.Active = map;
        var obj = new SceneObject("Walker");
        obj.Transform.Position = new Vector3(5, 0, 5);
        var agent = obj.AddComponent<PathAgent>();
        agent.IsStopped = true; // keeps its path without walking it
        var oldEnd = new Vector3(oldX, 0, oldZ);
        var destination = new Vector3(newX, 0, newZ);
        Assert.True(agent.SetDestination(oldEnd));
        var before = agent.Corners.ToArray();
        var module = NavigationModule.Current;
        module.SearchesPerFrame = 0;

        Assert.True(agent.SetDestination(destination), name);

        AssertLeadsTo(map, agent, destination);
        var corners = agent.Corners.ToArray();
        if (name.StartsWith("the old end"))
            Assert.Equal([.. before, destination], corners);
        else if (name.StartsWith("the corner before"))
            Assert.Equal([.. before[..^1], destination], corners);
        else
            Assert.DoesNotContain(oldEnd, corners);

        // With searches to spare again, the frames that follow grow the shared search and plan the path in full.
        module.SearchesPerFrame = 128;
        _host.Steps(10, 1f / 60f);
        Assert.Equal(SharedPath(map, agent.Transform.Position, destination), agent.Corners.ToArray());
    }

    [Fact]
    public void Agents_past_the_frames_searches_walk_stretched_paths_until_each_is_planned_in_full_the_same_every_run()
    {
        var first = CrowdBehindTheWall(out int stretched);
        Assert.True(stretched > 0, "the burst should spend the frame's searches");

        _host.Dispose();
        _host = new TestHost();
        Assert.Equal(first, CrowdBehindTheWall(out _));
    }

    // 120 agents left of the wall walk toward a point above its end, in sight of most; then the target moves down
    // behind the wall, out of their sight but in sight of the old point, and every agent asks again in one frame. A
    // path stretched from its old end keeps that end, which no full plan has as a corner (corners are cell centres
    // or the path's ends).
    private List<string> CrowdBehindTheWall(out int stretched)
    {
        var oldEnd = new Vector3(15, 0, 26);
        var map = WalledMap();
        NavigationMap.Active = map;
        var agents = Starts(map, 120, seed: 9).Select(start =>
        {
            var obj = new SceneObject("Chaser");
            obj.Transform.Position = start;
            var agent = obj.AddComponent<PathAgent>();
            agent.Speed = 0.5f;
            return agent;
        }).ToList();
        foreach (var agent in agents)
            Assert.True(agent.SetDestination(oldEnd));
        _host.Steps(30, 1f / 60f);

        var target = new Vector3(20, 0, 20.5f);
        foreach (var agent in agents)
        {
            Assert.True(agent.SetDestination(target));
            AssertLeadsTo(map, agent, target);
        }
        stretched = agents.Count(agent => agent.Corners.Contains(oldEnd));
        agents[0].Enabled = false; // one leaves while it waits for its plan

        for (int frame = 0; frame < 6; frame++)
        {
            _host.Steps(10, 1f / 60f);
            foreach (var agent in agents.Skip(1))
                AssertLeadsTo(map, agent, target);
        }
        Assert.False(agents[0].HasPath);
        Assert.DoesNotContain(agents, agent => agent.Corners.Contains(oldEnd));
        return agents.Skip(1).Select(agent => string.Join(" ", agent.Corners.ToArray())).ToList();
    }

    private static void AssertLeadsTo(NavigationMap map, PathAgent agent, Vector3 target)
    {
        var corners = agent.Corners;
        Assert.True(agent.HasPath);
        Assert.Equal(agent.Transform.Position, corners[0]);
        Assert.Equal(target, corners[^1]);
        for (int i = 1; i < corners.Length; i++)
            Assert.True(map.IsClear(corners[i - 1], corners[i]), $"{agent.Transform.Position}: segment {i} of {corners.Length} is blocked");
    }
}

using System.Numerics;
using Platform.Navigation;
using Platform.Tests.Core;

namespace Platform.Tests.Navigation;

/// <summary>
/// Agents with a body radius are pushed apart after steering, so a crowd heading for one place spreads around it;
/// agents without one (the default) walk as they always did, and nobody is pushed off the walkable area.
/// </summary>
public sealed class AgentSeparationTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private TestHost _host = new();

    public void Dispose() => _host.Dispose();

    // 20 x 20 with a wall from the bottom edge up to z = 12 between x = 9 and x = 11, and a disc at (15, 15).
    private static NavigationMap WalledMap()
    {
        var map = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.25f, agentRadius: 0.3f);
        map.BlockRectangle(new Vector3(9, 0, 0), new Vector3(11, 0, 12));
        map.BlockCircle(new Vector3(15, 0, 15), 1.5f);
        NavigationMap.Active = map;
        return map;
    }

    private static PathAgent Agent(Vector3 position, float radius, float speed = 3f)
    {
        var obj = new SceneObject("Walker");
        obj.Transform.Position = position;
        var agent = obj.AddComponent<PathAgent>();
        agent.Speed = speed;
        agent.Radius = radius;
        return agent;
    }

    private static float Apart(PathAgent a, PathAgent b) => Vector3.Distance(a.Transform.Position, b.Transform.Position);

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0.3f, 0.9f)] // a big body next to a small one
    public void Two_agents_sent_to_one_point_end_their_radii_apart(float radiusA, float radiusB)
    {
        var (a, b) = TwoSentToOnePoint(radiusA, radiusB);

        Assert.InRange(Apart(a, b), radiusA + radiusB - 1e-3f, radiusA + radiusB + 0.1f);
        Assert.All([a, b], agent => Assert.False(agent.HasPath));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0f)] // a body with a radius does not push one without (the player among enemies)
    public void Agents_without_a_radius_take_no_part(float radiusA, float radiusB)
    {
        var (a, b) = TwoSentToOnePoint(radiusA, radiusB);

        Assert.Equal(OnePoint, a.Transform.Position);
        Assert.Equal(OnePoint, b.Transform.Position);
    }

    private static readonly Vector3 OnePoint = new(5, 0, 15);

    // Two agents sent to one point, six seconds on.
    private (PathAgent A, PathAgent B) TwoSentToOnePoint(float radiusA, float radiusB)
    {
        WalledMap();
        var a = Agent(new Vector3(2, 0, 5), radiusA);
        var b = Agent(new Vector3(7, 0, 6), radiusB);
        a.SetDestination(OnePoint);
        b.SetDestination(OnePoint);
        _host.Steps(360, Frame);
        return (a, b);
    }

    [Fact]
    public void A_stack_on_one_point_spreads_out_but_not_while_time_stands_still()
    {
        WalledMap();
        var stack = Enumerable.Range(0, 5).Select(_ => Agent(new Vector3(5, 0, 15), 0.4f)).ToArray();

        _host.Step(0f);
        Assert.All(stack, agent => Assert.Equal(new Vector3(5, 0, 15), agent.Transform.Position));

        _host.Steps(60, Frame);
        AssertApart(stack, share: 1e-3f);
    }

    // A crowd from both sides of the wall converges on a point hard by the wall's end and the disc: every frame
    // each agent stands on the walkable area with a clear path; once settled, the bodies barely overlap.
    [Fact]
    public void A_converging_crowd_stays_apart_and_on_the_walkable_area()
    {
        var map = WalledMap();
        var crowd = Crowd(map, 40, seed: 3);
        var point = new Vector3(11.5f, 0, 12.6f);
        foreach (var agent in crowd)
            agent.SetDestination(point);

        for (int frame = 0; frame < 900; frame++)
        {
            _host.Step(Frame);
            foreach (var agent in crowd)
            {
                Assert.True(map.IsWalkable(agent.Transform.Position), $"frame {frame}: {agent.Transform.Position}");
                var corners = agent.Corners;
                for (int c = 1; c < corners.Length; c++)
                    Assert.True(map.IsClear(corners[c - 1], corners[c]), $"frame {frame}: path blocked");
            }
        }

        // Those that could not reach the point keep pressing in at their speed; a frame's passes leave a little.
        AssertApart(crowd, share: 0.15f);
        Assert.All(crowd, agent => Assert.True(Vector3.Distance(agent.Transform.Position, point) < 6f));
    }

    [Fact]
    public void The_same_crowd_ends_in_the_same_places()
    {
        Vector3[] Run()
        {
            _host.Dispose();
            _host = new TestHost();
            var map = WalledMap();
            var crowd = Crowd(map, 40, seed: 8);
            // Some start on one point, so the made-up directions of a stack count too.
            for (int i = 0; i < 5; i++)
                crowd[i].Transform.Position = new Vector3(3, 0, 3);
            for (int frame = 0; frame < 300; frame++)
            {
                if (frame % 30 == 0)
                {
                    var target = new Vector3(4 + frame / 30, 0, 14);
                    foreach (var agent in crowd)
                        agent.SetDestination(target);
                }
                _host.Step(Frame);
            }
            return crowd.Select(agent => agent.Transform.Position).ToArray();
        }

        Assert.Equal(Run(), Run());
    }

    // Bodies packed several to a cell, some stacked on one point, some pressed against the wall and the disc: one
    // frame's pushes must equal those of every pair taken without a grid, in the same order.
    [Theory]
    [InlineData(1, 400)]
    [InlineData(2, 60)]
    public void One_frame_of_pushes_equals_every_pair_taken_without_a_grid(int seed, int count)
    {
        var map = WalledMap();
        var random = new Random(seed);
        var crowd = new PathAgent[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 start;
            do
                start = i % 9 == 0 ? new Vector3(5, 0, 15) : new Vector3(7 + (float)random.NextDouble() * 9, 0, 10 + (float)random.NextDouble() * 8);
            while (!map.IsWalkable(start));
            crowd[i] = Agent(start, radius: 0.15f + (i % 5) * 0.1f);
        }
        var expected = PushedWithoutGrid(map, crowd);

        _host.Step(Frame);

        for (int i = 0; i < count; i++)
            Assert.True(expected[i] == crowd[i].Transform.Position, $"agent {i}: {crowd[i].Transform.Position}, expected {expected[i]}");
    }

    // The separation's rule written out over all pairs: two passes; in each, every body in order meets, in this
    // order, the later bodies of its own cell, then the bodies of the cell east of it, north-west, north and
    // north-east (cells two radii of the largest body wide, filled where the bodies stood at the start).
    private static Vector3[] PushedWithoutGrid(NavigationMap map, PathAgent[] agents)
    {
        var grid = map.Grid;
        int n = agents.Length;
        var position = agents.Select(a => new Vector2(a.Transform.Position.X, a.Transform.Position.Z)).ToArray();
        var start = position.ToArray();
        var radius = agents.Select(a => a.Radius).ToArray();
        float maxRadius = radius.Max();
        float perWalkableCell = 1f / grid.CellSize;
        int WalkX(float x) => (int)MathF.Floor((x - grid.MinX) * perWalkableCell);
        int WalkZ(float z) => (int)MathF.Floor((z - grid.MinZ) * perWalkableCell);
        bool Free(Vector2 p) => grid.IsWalkable(WalkX(p.X), WalkZ(p.Y));
        int reach = (int)MathF.Ceiling(2f * maxRadius * perWalkableCell) + 1;
        var open = start.Select(p => grid.IsAreaWalkable(WalkX(p.X) - reach, WalkZ(p.Y) - reach, WalkX(p.X) + reach, WalkZ(p.Y) + reach)).ToArray();

        float extent = MathF.Max(map.BoundsMax.X - map.BoundsMin.X, map.BoundsMax.Z - map.BoundsMin.Z);
        float size = MathF.Max(2f * maxRadius, extent / 1024), perCell = 1f / size;
        int width = Math.Max(1, (int)MathF.Ceiling((map.BoundsMax.X - map.BoundsMin.X) / size));
        int depth = Math.Max(1, (int)MathF.Ceiling((map.BoundsMax.Z - map.BoundsMin.Z) / size));
        var cell = start.Select(p => (X: Math.Clamp((int)MathF.Floor((p.X - map.BoundsMin.X) * perCell), 0, width - 1),
            Z: Math.Clamp((int)MathF.Floor((p.Y - map.BoundsMin.Z) * perCell), 0, depth - 1))).ToArray();
        int Rank(int i, int j)
        {
            int dx = cell[j].X - cell[i].X, dz = cell[j].Z - cell[i].Z;
            return (dx, dz) switch { (0, 0) => j > i ? 0 : -1, (1, 0) => 1, (-1, 1) => 2, (0, 1) => 3, (1, 1) => 4, _ => -1 };
        }

        for (int pass = 0; pass < 2; pass++)
        for (int i = 0; i < n; i++)
        foreach (int j in Enumerable.Range(0, n).Where(j => Rank(i, j) >= 0).OrderBy(j => Rank(i, j)).ThenBy(j => j))
        {
            Vector2 between = position[j] - position[i];
            float both = radius[i] + radius[j];
            float distanceSq = between.LengthSquared();
            if (!(distanceSq < both * both))
                continue;
            float distance = MathF.Sqrt(distanceSq);
            Vector2 direction = distance > 1e-5f ? between / distance
                : new Vector2(MathF.Cos((i * 31 + j) * 2.39996323f), MathF.Sin((i * 31 + j) * 2.39996323f));
            float overlap = both - distance, shareOfI = radius[j] / both;
            Vector2 pushI = direction * (-overlap * shareOfI), pushJ = direction * (overlap * (1f - shareOfI));
            bool iFree = open[i] && open[j] || Free(position[i] + pushI), jFree = open[i] && open[j] || Free(position[j] + pushJ);
            if (iFree && jFree)
            {
                position[i] += pushI;
                position[j] += pushJ;
            }
            else if (iFree && Free(position[i] - direction * overlap))
                position[i] -= direction * overlap;
            else if (jFree && Free(position[j] + direction * overlap))
                position[j] += direction * overlap;
        }

        var moved = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var from = agents[i].Transform.Position;
            Vector2 push = position[i] - start[i];
            moved[i] = push == Vector2.Zero ? from : map.Slide(from, new Vector3(push.X, 0f, push.Y));
        }
        return moved;
    }

    private static PathAgent[] Crowd(NavigationMap map, int count, int seed)
    {
        var random = new Random(seed);
        var crowd = new PathAgent[count];
        for (int i = 0; i < count; i++)
        {
            Vector3 start;
            do
                start = new Vector3(1 + (float)random.NextDouble() * 18, 0, 1 + (float)random.NextDouble() * 10);
            while (!map.IsWalkable(start));
            crowd[i] = Agent(start, radius: 0.3f + (i % 3) * 0.15f, speed: 2f + (i % 4) * 0.5f);
        }
        return crowd;
    }

    // No two bodies overlap by more than the share of their reach (the sum of their radii).
    private static void AssertApart(PathAgent[] agents, float share)
    {
        for (int i = 0; i < agents.Length; i++)
        for (int j = i + 1; j < agents.Length; j++)
        {
            float reach = agents[i].Radius + agents[j].Radius;
            Assert.True(Apart(agents[i], agents[j]) >= reach * (1f - share),
                $"agents {i} and {j}: {Apart(agents[i], agents[j])} apart, bodies reach {reach}");
        }
    }
}

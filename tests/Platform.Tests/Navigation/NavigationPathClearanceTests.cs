/*
 * Builds random obstacle fields from fixed seeds and measures paths and walking agents against the
 * exact shapes, not the map's own answers. The nested Field gives each shape to the map and keeps
 * a copy, and its AssertClear samples a segment and compares every sample with those copies. One
 * test checks planned paths directly; the other steps an agent through the host and checks the
 * ground covered in each frame.
 */
using System.Numerics;
using Platform.Navigation;
using Platform.Tests.Core;

namespace Platform.Tests.Navigation;

/// <summary>
/// Paths and agents on seeded random fields of rectangles and discs, checked against the obstacles' own geometry
/// rather than the grid: no corner and no point of a segment comes closer to an obstacle than the agent radius,
/// and an agent sent along a complete path arrives at its destination.
/// </summary>
public sealed class NavigationPathClearanceTests : IDisposable
{
    private const float Size = 24f;
    private const float AgentRadius = 0.35f;
    /// <summary>
    /// One millimetre less than the agent radius, to absorb float rounding in the positions and
    /// distances.
    /// </summary>
    private const float Clearance = AgentRadius - 1e-3f;

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case gets its own
    /// host and Dispose ends it.
    /// </summary>
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    public static TheoryData<int, float> Fields() => new() { { 1, 0.5f }, { 2, 0.25f }, { 3, 0.5f }, { 4, 0.25f }, { 5, 0.3f }, { 6, 0.5f } };

    [Theory]
    [MemberData(nameof(Fields))]
    public void Paths_keep_clear_of_every_obstacle_and_end_at_the_destination_when_complete(int seed, float cellSize)
    {
        var field = new Field(seed, cellSize);
        // Reused for all queries, so corners left over from an earlier query would fail the checks
        // below.
        var path = new NavigationPath();

        for (int query = 0; query < 40; query++)
        {
            Vector3 start = field.RandomWalkablePoint();
            // Every other destination may lie inside an obstacle; its nearest walkable point stands in for it.
            Vector3 end = query % 2 == 0 ? field.RandomWalkablePoint() : field.RandomPoint();
            bool endWalkable = field.Map.IsWalkable(end);

            Assert.True(field.Map.CalculatePath(start, end, path), $"seed {seed} query {query}");

            Assert.Equal(start, path[0]);
            Assert.NotEqual(PathStatus.None, path.Status);
            // A blocked destination is replaced and a partial path stops short, so the exact end
            // is required only when neither applies.
            if (path.Status == PathStatus.Complete && endWalkable)
                Assert.Equal(end, path[path.Count - 1]);
            for (int i = 1; i < path.Count; i++)
                field.AssertClear(path[i - 1], path[i], $"seed {seed} query {query} segment {i}");
        }
    }

    [Theory]
    [MemberData(nameof(Fields))]
    public void An_agent_walks_a_complete_path_to_its_destination_without_touching_an_obstacle(int seed, float cellSize)
    {
        var field = new Field(seed, cellSize);
        NavigationMap.Active = field.Map;
        var path = new NavigationPath();
        var obj = new SceneObject("Walker");
        obj.Transform.Position = field.RandomWalkablePoint();
        var agent = obj.AddComponent<PathAgent>();
        agent.Speed = 6f;

        for (int trip = 0; trip < 5; trip++)
        {
            Vector3 end;
            // Draws again until a destination has a complete path from where the agent now stands,
            // since obstacles may seal off parts of the field.
            do
                end = field.RandomWalkablePoint();
            while (!field.Map.CalculatePath(obj.Transform.Position, end, path) || path.Status != PathStatus.Complete);

            agent.SetDestination(end);
            Vector3 previous = obj.Transform.Position;
            // The frames needed at full speed, plus one second of slack: a path of 12 takes 2
            // seconds, so 60 + 30 = 90 frames.
            int frames = (int)MathF.Ceiling(path.Length / agent.Speed * 30f) + 30;
            for (int frame = 0; frame < frames && agent.HasPath; frame++)
            {
                _host.Step(1f / 30f);
                // Checks the whole stretch covered in the step, up to 0.2 long at this speed, so
                // cutting a corner between two frames is caught as well.
                field.AssertClear(previous, obj.Transform.Position, $"seed {seed} trip {trip} frame {frame}");
                previous = obj.Transform.Position;
            }

            Assert.False(agent.HasPath, $"seed {seed} trip {trip}: still walking toward {end}");
            Assert.Equal(end.X, obj.Transform.Position.X, 1e-3f);
            Assert.Equal(end.Z, obj.Transform.Position.Z, 1e-3f);
        }
    }

    /// <summary>A 24 x 24 field with a seeded scatter of rectangles and discs.</summary>
    private sealed class Field
    {
        private readonly Random _random;
        private readonly List<(Vector2 Min, Vector2 Max)> _rectangles = [];
        private readonly List<(Vector2 Center, float Radius)> _discs = [];

        public Field(int seed, float cellSize)
        {
            _random = new Random(seed);
            Map = new NavigationMap(Vector3.Zero, new Vector3(Size, 0f, Size), cellSize, AgentRadius);
            for (int i = 0; i < 8; i++)
            {
                // Minimum corners stay below 20 and sides below 4, which keeps rectangles inside
                // the field. Shapes may overlap, and discs may reach past the bounds.
                var min = new Vector2(Next(1f, Size - 4f), Next(1f, Size - 4f));
                var max = min + new Vector2(Next(0.3f, 4f), Next(0.3f, 4f));
                // Stored without widening, because AssertClear applies the agent radius itself.
                _rectangles.Add((min, max));
                Map.BlockRectangle(new Vector3(min.X, 0f, min.Y), new Vector3(max.X, 0f, max.Y));
            }

            for (int i = 0; i < 8; i++)
            {
                var center = new Vector2(Next(1f, Size - 1f), Next(1f, Size - 1f));
                float radius = Next(0.3f, 1.8f);
                _discs.Add((center, radius));
                Map.BlockCircle(new Vector3(center.X, 0f, center.Y), radius);
            }
        }

        public NavigationMap Map { get; }

        public Vector3 RandomPoint() => new(Next(0f, Size), 0f, Next(0f, Size));

        public Vector3 RandomWalkablePoint()
        {
            // Ends only once a walkable point is drawn, so the field must have some free ground.
            while (true)
            {
                Vector3 point = RandomPoint();
                if (Map.IsWalkable(point))
                    return point;
            }
        }

        /// <summary>Samples the segment finely and checks each point's distance to each obstacle and to the bounds.</summary>
        public void AssertClear(Vector3 from, Vector3 to, string where)
        {
            // Samples are at most 0.02 apart and include both ends: a length of 0.05 gives 3
            // intervals and 4 points. The minimum of 1 keeps a zero-length segment from dividing
            // by zero, so a standing agent is still checked.
            int samples = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(from, to) / 0.02f));
            for (int s = 0; s <= samples; s++)
            {
                Vector3 p3 = Vector3.Lerp(from, to, s / (float)samples);
                var p = new Vector2(p3.X, p3.Z);
                Assert.True(p.X >= Clearance && p.Y >= Clearance && p.X <= Size - Clearance && p.Y <= Size - Clearance,
                    $"{where}: {p} is too close to the bounds");
                foreach (var (min, max) in _rectangles)
                {
                    // Clamping gives the rectangle's nearest point: for corners (2, 2) and (4, 4),
                    // the point (5, 3) clamps to (4, 3), a distance of 1. A point inside clamps to
                    // itself and fails with 0.
                    float distance = Vector2.Distance(p, Vector2.Clamp(p, min, max));
                    Assert.True(distance >= Clearance, $"{where}: {p} is {distance} from the rectangle {min}-{max}");
                }

                foreach (var (center, radius) in _discs)
                {
                    // Negative inside the disc, so this fails there too.
                    float distance = Vector2.Distance(p, center) - radius;
                    Assert.True(distance >= Clearance, $"{where}: {p} is {distance} from the disc at {center}");
                }
            }
        }

        private float Next(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    }
}

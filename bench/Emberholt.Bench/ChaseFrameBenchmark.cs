using System.Globalization;
using System.Numerics;
using Emberholt.Scenes;
using Platform;
using Platform.Navigation;

namespace Emberholt.Bench;

/// <summary>
/// Frame times of a horde of path agents chasing a player who weaves between the run map's trees and rocks. Each
/// chaser decides again after 0.125 s per metre of distance to the player (as the game's chase does) and sets its
/// destination to the player's position; one that reaches the player is switched off and on again at a spawn
/// point, as a killed enemy goes back to its pool and comes out again at a spawner. Prints the spread of whole host frames once warm, and the same for
/// chasers that decide again every frame (the worst a horde next to the player can ask for), then the game's chase
/// with bodies that push each other apart: whole frames, and the separation step timed alone.
/// </summary>
public sealed class ChaseFrameBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Frames = 1800;
    private const float PlayerSpeed = 5f;
    private const float CatchDistance = 0.6f;
    private const float MinimumSpawnDistance = 10f;

    public string Name => "navigation.chase";

    // A ghoul's body: chasers with bodies crowd around the player instead of stacking on one spot.
    private const float BodyRadius = 0.35f;

    public void Run(TextWriter output)
    {
        foreach (var everyFrame in new[] { false, true })
        foreach (var count in new[] { 2000, 5000 })
        {
            var spread = Measure(count, everyFrame, bodies: false);
            var cadence = everyFrame ? "every frame" : "0.125 s per metre";
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} chasers, deciding {cadence}: {spread}"));
        }
        foreach (var count in new[] { 2000, 5000 })
        {
            var spread = Measure(count, everyFrame: false, bodies: true);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count} chasers with bodies of {BodyRadius} m, deciding 0.125 s per metre: {spread}"));
        }
        foreach (var count in new[] { 2000, 5000 })
        {
            var spread = MeasureSeparation(count);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{count} chasers with bodies of {BodyRadius} m, the separation step alone: {spread}"));
        }
    }

    private static FrameSpread Measure(int count, bool everyFrame, bool bodies)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        Chase(count, everyFrame ? 0f : 0.125f, bodies ? BodyRadius : 0f);
        return FrameSpread.Of(Frames, () => host.Step(FrameTime));
    }

    // The same chase with bodies, the separation run by the bench after each frame so that it is timed alone.
    private static FrameSpread MeasureSeparation(int count)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var agents = Chase(count, 0.125f, radius: 0f);
        var map = NavigationMap.Active!;
        var separation = new AgentSeparation();
        return FrameSpread.Of(Frames, () => host.Step(FrameTime), () =>
        {
            foreach (var agent in agents)
            {
                if (agent.IsPlaced)
                    separation.Add(agent, BodyRadius);
            }
            separation.Run(map);
        });
    }

    /// <summary>The run map, the weaving player and the chasers (returned) with bodies of the radius.</summary>
    private static PathAgent[] Chase(int count, float secondsPerMetre, float radius)
    {
        var agents = new PathAgent[count];
        var map = RunScene.CreateNavigationMap();
        NavigationMap.Active = map;
        var spawns = new SpawnPoints(map, seed: count);

        var player = new SceneObject("Player");
        player.AddComponent<WeavingRoute>().Agent = player.AddComponent<PathAgent>();

        for (int i = 0; i < count; i++)
        {
            var obj = new SceneObject("Chaser");
            obj.Transform.Position = spawns.Next(player.Transform.Position);
            var agent = obj.AddComponent<PathAgent>();
            agent.Speed = 1.5f + (i % 5) * 0.3f;
            agent.Radius = radius;
            agents[i] = agent;
            var chaser = obj.AddComponent<Chaser>();
            chaser.Agent = agent;
            chaser.Target = player.Transform;
            chaser.Spawns = spawns;
            chaser.SecondsPerMetre = secondsPerMetre;
        }
        return agents;
    }

    /// <summary>
    /// Runs a figure of eight over the field at a runner's pace, steered like the player: each frame a step toward
    /// the figure's current point, which slides along the trees and rocks in the way.
    /// </summary>
    private sealed class WeavingRoute : Component
    {
        private const float HalfWidth = 14f;
        private const float HalfDepth = 10f;

        public PathAgent? Agent { get; set; }

        protected override void OnUpdate()
        {
            // About 80 m around the figure, so this angular rate runs it at the player's speed.
            float angle = Clock.Time * PlayerSpeed * MathF.Tau / 80f;
            var point = new Vector3(MathF.Sin(angle) * HalfWidth, 0f, MathF.Sin(2f * angle) * HalfDepth);
            var toward = point - Transform.Position;
            var step = PlayerSpeed * Clock.DeltaTime;
            Agent!.Move(toward.Length() <= step ? toward : Vector3.Normalize(toward) * step);
        }
    }

    /// <summary>The chase decision: toward the player now, again after <see cref="SecondsPerMetre"/> per metre.</summary>
    private sealed class Chaser : Component
    {
        private float _next;

        public PathAgent? Agent { get; set; }
        public Transform? Target { get; set; }
        public SpawnPoints? Spawns { get; set; }
        public float SecondsPerMetre { get; set; }

        protected override void OnUpdate()
        {
            Vector3 target = Target!.Position;
            float distance = Vector3.Distance(Transform.Position, target);
            if (distance < CatchDistance)
            {
                Agent!.Enabled = false;
                Transform.Position = Spawns!.Next(target);
                Agent.Enabled = true;
                _next = 0f;
                return;
            }
            float now = Clock.Time;
            if (!(now > _next))
                return;
            Agent!.SetDestination(target);
            _next = now + SecondsPerMetre * distance;
        }
    }

    /// <summary>Seeded walkable points at least <see cref="MinimumSpawnDistance"/> from the player.</summary>
    private sealed class SpawnPoints(NavigationMap map, int seed)
    {
        private readonly Random _random = new(seed);

        public Vector3 Next(Vector3 player)
        {
            while (true)
            {
                var point = new Vector3(Coordinate(map.BoundsMin.X, map.BoundsMax.X), 0f, Coordinate(map.BoundsMin.Z, map.BoundsMax.Z));
                if (map.IsWalkable(point) && Vector3.Distance(point, player) >= MinimumSpawnDistance)
                    return point;
            }
        }

        private float Coordinate(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    }
}

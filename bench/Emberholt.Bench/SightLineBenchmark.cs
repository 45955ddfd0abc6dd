using System.Globalization;
using System.Numerics;
using Emberholt.Scenes;
using Platform.Navigation;

namespace Emberholt.Bench;

/// <summary>
/// Sight checks on the run map, the three kinds a crowd asks for most: between any two walkable points, from a
/// walker to the next corner of its path (corners sit beside the obstacles they turn around), and from a walker
/// kept out of sight of its destination by an obstacle while it creeps a few centimetres a check. Prints time per
/// check, and for each kind the same segments walked cell by cell, which is what a check near obstacles would
/// cost without skipping open ground.
/// </summary>
public sealed class SightLineBenchmark : IBenchmark
{
    private const int Segments = 4000;

    public string Name => "navigation.sight";

    public void Run(TextWriter output)
    {
        var map = RunScene.CreateNavigationMap();
        var random = new Random(11);
        var any = new (Vector3 From, Vector3 To)[Segments];
        for (int i = 0; i < Segments; i++)
            any[i] = (Walkable(map, random), Walkable(map, random));

        var toCorner = new List<(Vector3 From, Vector3 To)>();
        var hidden = new List<(Vector3 From, Vector3 To)>();
        var path = new NavigationPath();
        for (int i = 0; toCorner.Count < Segments && i < 20 * Segments; i++)
        {
            var (from, to) = any[i % Segments];
            if (!map.CalculatePath(from, to, path) || path.Count < 3)
                continue;
            toCorner.Add((path[0], path[1]));
            if (hidden.Count < Segments / 100)
                hidden.Add((path[0], to));
        }

        Report(output, map, "between walkable points", any);
        Report(output, map, "to the next path corner", toCorner.ToArray());

        // Each hidden walker creeps toward its first corner for 100 checks, asking whether it sees its destination.
        var creeping = new (Vector3 From, Vector3 To)[hidden.Count * 100];
        for (int h = 0; h < hidden.Count; h++)
        {
            var (from, to) = hidden[h];
            map.CalculatePath(from, to, path);
            var step = Vector3.Normalize(path[1] - path[0]) * 0.03f;
            for (int k = 0; k < 100; k++)
                creeping[h * 100 + k] = (from + step * k, to);
        }
        Report(output, map, "out of sight, creeping", creeping, remembering: true);
    }

    private static void Report(TextWriter output, NavigationMap map, string kind, (Vector3 From, Vector3 To)[] segments,
        bool remembering = false)
    {
        var grid = map.Grid;
        int remembered = -1;
        var checks = Measurement.Quietest(5, 1, () =>
        {
            int clear = 0;
            foreach (var (from, to) in segments)
            {
                bool seen = remembering
                    ? map.IsClear(from, to, ref remembered)
                    : map.IsClear(from, to);
                if (seen)
                    clear++;
            }
            return clear;
        }).Quietest;
        var walks = Measurement.Quietest(5, 1, () =>
        {
            int clear = 0;
            foreach (var (from, to) in segments)
            {
                double ux = grid.ToGridX(from.X), uz = grid.ToGridZ(from.Z);
                if (GridTrace.Walk(grid, ux, uz, grid.ToGridX(to.X) - ux, grid.ToGridZ(to.Z) - uz, out _, out _))
                    clear++;
            }
            return clear;
        }).Quietest;
        double perCheck = checks.Elapsed.TotalNanoseconds / segments.Length;
        double perWalk = walks.Elapsed.TotalNanoseconds / segments.Length;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{segments.Length} sight checks {kind}: {perCheck:0} ns each ({100.0 * checks.Results / segments.Length:0}% clear), " +
            $"walked cell by cell {perWalk:0} ns, {checks.Bytes} bytes allocated"));
    }

    private static Vector3 Walkable(NavigationMap map, Random random)
    {
        while (true)
        {
            var point = new Vector3(Coordinate(random, map.BoundsMin.X, map.BoundsMax.X), 0f,
                Coordinate(random, map.BoundsMin.Z, map.BoundsMax.Z));
            if (map.IsWalkable(point))
                return point;
        }
    }

    private static float Coordinate(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}

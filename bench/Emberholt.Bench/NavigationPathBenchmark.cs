/*
 * Times path and nearest-point queries on one fixed, randomly filled map, without a host or scene.
 * Run blocks 40 obstacles, prepares 2000 sampled points, then hands two query loops to
 * Measurement.Of. Both loops share the counter next, which walks the points in order.
 */
using System.Globalization;
using System.Numerics;
using Platform.Navigation;

namespace Emberholt.Bench;

/// <summary>Path queries on an arena-sized map with scattered obstacles: time and allocation per query.</summary>
public sealed class NavigationPathBenchmark : IBenchmark
{
    public string Name => "navigation.paths";

    public void Run(TextWriter output)
    {
        // The fixed seed repeats the same obstacles and points, so runs can be compared.
        var random = new Random(7);
        var map = new NavigationMap(new Vector3(-30, 0, -30), new Vector3(30, 0, 30), 0.25f, agentRadius: 0.4f);
        for (int i = 0; i < 40; i++)
        {
            // The upper bound of Next is exclusive, so centres lie on whole units from -28 to 27.
            // For rectangles this point is the low corner, not the middle.
            var center = new Vector3(random.Next(-28, 28), 0, random.Next(-28, 28));
            if (i % 2 == 0)
                map.BlockCircle(center, 0.5f + random.NextSingle() * 1.5f);
            else
                map.BlockRectangle(center, center + new Vector3(random.Next(1, 6), 0, random.Next(1, 6)));
        }

        var points = new Vector3[2000];
        for (int i = 0; i < points.Length; i++)
        {
            var p = new Vector3(random.NextSingle() * 58 - 29, 0, random.NextSingle() * 58 - 29);
            map.SamplePosition(p, 10f, out points[i]);
        }

        var path = new NavigationPath();

        var pairs = points.Length / 2;
        var next = 0;
        var paths = Measurement.Of(pairs, () =>
        {
            // Pairs do not overlap: next = 3 queries points 6 and 7. The warm-up leaves next
            // anywhere, but 1000 timed calls in a row still cover each pair once.
            var i = 2 * (next++ % pairs);
            map.CalculatePath(points[i], points[i + 1], path);
            return path.Count;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{pairs} paths on a 240x240 grid: {paths.MicrosecondsPerRun:0.0} us per path, " +
            $"{paths.ResultsPerRun:0.00} corners on average, {paths.Bytes} bytes allocated"));

        var nearest = Measurement.Of(points.Length, () =>
            map.SamplePosition(points[next++ % points.Length] + new Vector3(0.7f, 0, 0.3f), 3f, out _) ? 1 : 0);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{points.Length} nearest-point queries: {nearest.MicrosecondsPerRun:0.00} us each, {nearest.Bytes} bytes allocated"));
    }
}

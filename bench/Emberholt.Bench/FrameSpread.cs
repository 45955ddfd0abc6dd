using System.Diagnostics;
using System.Globalization;

namespace Emberholt.Bench;

/// <summary>
/// The spread of one timed loop's run times: a frame budget is broken by the slow frames, which an average hides.
/// Warms up longer than <see cref="Measurement"/> (rare paths, such as a search that runs every few dozen frames,
/// need the time to reach their optimised code), then times every run on its own.
/// </summary>
internal sealed record FrameSpread(double Median, double P95, double P99, double Max, double PercentOverBudget,
    double BytesPerRun, int Gen0Collections)
{
    /// <summary>The mean run time in milliseconds: what a number of runs per second follows.</summary>
    public double Mean { get; private init; }

    /// <summary>A 60 Hz frame, in milliseconds.</summary>
    public const double FrameBudget = 1000.0 / 60.0;

    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(2);

    public static FrameSpread Of(int iterations, Action operation) => Of(iterations, static () => { }, operation);

    /// <summary>Times only <paramref name="operation"/> of each run; <paramref name="before"/> runs first, untimed (its allocations count).</summary>
    public static FrameSpread Of(int iterations, Action before, Action operation)
    {
        var warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < WarmUp)
        {
            before();
            operation();
        }

        var times = new double[iterations];
        var collections = GC.CollectionCount(0);
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        for (var run = 0; run < iterations; run++)
        {
            before();
            var started = Stopwatch.GetTimestamp();
            operation();
            times[run] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        collections = GC.CollectionCount(0) - collections;

        double over = 0, total = 0;
        foreach (var time in times)
        {
            total += time;
            if (time > FrameBudget) over++;
        }

        Array.Sort(times);
        return new FrameSpread(Percentile(times, 0.5), Percentile(times, 0.95), Percentile(times, 0.99), times[^1],
            100.0 * over / iterations, (double)bytes / iterations, collections) { Mean = total / iterations };
    }

    // Nearest rank: the smallest time that at least the given share of runs do not exceed.
    private static double Percentile(double[] sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"median {Median:0.000} ms, p95 {P95:0.000} ms, p99 {P99:0.000} ms, max {Max:0.000} ms, " +
        $"{PercentOverBudget:0.0}% over {FrameBudget:0.0} ms, {BytesPerRun:0} bytes/frame, {Gen0Collections} gen-0 collections");
}

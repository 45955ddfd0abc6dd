using System.Diagnostics;

namespace Emberholt.Bench;

/// <summary>
/// One timed loop: the operation runs until the optimising compiler has replaced its first-tier code, then
/// <see cref="Iterations"/> more times while the time and the bytes allocated on this thread are counted.
/// The operation returns how many results it produced (0 when that means nothing).
/// </summary>
internal readonly record struct Measurement(int Iterations, TimeSpan Elapsed, long Bytes, long Results)
{
    private static readonly TimeSpan WarmUp = TimeSpan.FromMilliseconds(400);

    public double MicrosecondsPerRun => Elapsed.TotalMicroseconds / Iterations;

    public double MillisecondsPerRun => Elapsed.TotalMilliseconds / Iterations;

    public double BytesPerRun => (double)Bytes / Iterations;

    public double ResultsPerRun => (double)Results / Iterations;

    public static Measurement Of(int iterations, Func<int> operation)
    {
        var warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < WarmUp) operation();

        long results = 0;
        var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var started = Stopwatch.GetTimestamp();
        for (var run = 0; run < iterations; run++) results += operation();
        var elapsed = Stopwatch.GetElapsedTime(started);
        return new Measurement(iterations, elapsed, GC.GetAllocatedBytesForCurrentThread() - bytesBefore, results);
    }

    /// <summary>
    /// Several timed loops on a shared machine: the quietest round stands for the code, and the bytes are the most any
    /// round saw.
    /// </summary>
    public static (Measurement Quietest, long MostBytes) Quietest(int rounds, int iterations, Func<int> operation)
    {
        Measurement? best = null;
        long bytes = 0;
        for (var round = 0; round < rounds; round++)
        {
            var m = Of(iterations, operation);
            bytes = Math.Max(bytes, m.Bytes);
            if (best is null || m.Elapsed < best.Value.Elapsed) best = m;
        }

        return (best!.Value, bytes);
    }
}

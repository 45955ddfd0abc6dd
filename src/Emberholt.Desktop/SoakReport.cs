/*
 * Turns a finished soak's figures into a verdict and a plain-text summary. SoakRun.Play builds the
 * record after the last frame and a final pool audit, then Run calls Write and maps Passed to the
 * exit code. The counts are fixed at construction, while the pool figures are read from the audit
 * object when Write runs.
 */
using System.Globalization;
using Platform;

namespace Emberholt.Desktop;

/// <summary>The soak's findings; it passes with no exception logged and no object lost by a pool.</summary>
internal sealed record SoakReport(int Seed, int Frames, int RunsStarted, int RunsEnded, int Picks,
    int Exceptions, int Errors, int Warnings, IReadOnlyList<(LogLevel Level, string Message, int Count)> Problems,
    PoolAudit Pools, int WarmFrames, long MemoryAtStart, long MemoryAtEnd, ulong WorldHash, TimeSpan WallTime)
{
    /// <summary>
    /// Errors, warnings and memory growth are reported but don't fail the soak.
    /// </summary>
    public bool Passed => Exceptions == 0 && Pools.Strays == 0;

    public void Write(TextWriter output)
    {
        // With a step of 1/60 s, 3600 frames come to 0:01:00.
        var played = TimeSpan.FromSeconds(Frames * (double)GameRuntime.StepSeconds);
        output.WriteLine(Invariant($"Emberholt soak, seed {Seed}: {Frames} frames ({played:h\\:mm\\:ss} of play), {WallTime.TotalSeconds:0.0} s on the clock ({WallTime.TotalMilliseconds / Frames:0.00} ms a frame)"));
        output.WriteLine(Invariant($"  runs: {RunsStarted} started, {RunsEnded} ended by the player's death; {Picks} offers picked"));
        output.WriteLine(Invariant($"  log: {Exceptions} exceptions, {Errors} errors, {Warnings} warnings"));
        foreach (var (level, message, count) in Problems) output.WriteLine(Invariant($"    {count} x {level}: {message}"));
        output.WriteLine(Invariant($"  pools ({Pools.Audits} audits, at each run's end and at the last frame): {Pools.Strays} objects neither live nor returned"));
        foreach (var (pool, count) in Pools.Latest)
        {
            output.WriteLine(Invariant($"    {pool}: {count.Made} made, {count.Idle} idle, {count.Live} live, {Pools.MostStraysOf(pool)} lost at worst"));
        }

        // The two-part format signs the change: 1.5 MB of growth prints +1.5, a drop -1.5.
        output.WriteLine(Invariant($"  managed memory: {Megabytes(MemoryAtStart):0.0} MB after {WarmFrames * (double)GameRuntime.StepSeconds:0} s of play, {Megabytes(MemoryAtEnd):0.0} MB at the end ({Megabytes(MemoryAtEnd - MemoryAtStart):+0.0;-0.0} MB)"));
        output.WriteLine(Invariant($"  world hash at the end: {WorldHash:x16}"));
        output.WriteLine(Passed ? "  passed" : "  FAILED: exceptions were logged or pools lost objects");
    }

    private static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    /// <summary>
    /// Taking a FormattableString defers formatting to here, so the machine's locale can't change
    /// the decimal separators.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

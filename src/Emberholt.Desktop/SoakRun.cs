using System.Diagnostics;
using Platform;

namespace Emberholt.Desktop;

/// <summary>
/// <c>--headless --soak MINUTES --seed S</c>: plays that many minutes of frames with the bot and prints a report of
/// what a long run must not show: exceptions, objects lost by the pools, memory that grows.
/// </summary>
internal static class SoakRun
{
    /// <summary>Play before the starting memory is taken (half the soak when shorter), so the first run's pools and caches are made.</summary>
    private const int WarmFrames = 60 * 60;

    public static int Run(LaunchOptions options, TextWriter output)
    {
        var frames = (int)Math.Round(options.SoakMinutes!.Value * 60.0 / GameRuntime.StepSeconds);
        var report = Play(options.Seed ?? SealedRun.DefaultSeed, frames, options.Scene ?? Scenes.GameScenes.Default);
        report.Write(output);
        return report.Passed ? ExitCodes.Success : ExitCodes.Failure;
    }

    public static SoakReport Play(int seed, int frames, string scene)
    {
        using var soak = new SoakSession(seed, scene);
        var watch = Stopwatch.StartNew();
        long memoryAtStart = 0;
        var warm = Math.Min(WarmFrames, frames / 2);
        while (soak.Frames < frames)
        {
            soak.Step();
            if (soak.Frames == warm) memoryAtStart = GC.GetTotalMemory(forceFullCollection: true);
        }

        soak.Pools.Take();
        var memoryAtEnd = GC.GetTotalMemory(forceFullCollection: true);
        var log = soak.Log;
        return new SoakReport(seed, soak.Frames, soak.Bot.RunsStarted, soak.Bot.RunsEnded, soak.Bot.Picks,
            log[LogLevel.Exception], log[LogLevel.Error], log[LogLevel.Warning], log.Problems, soak.Pools,
            warm, memoryAtStart, memoryAtEnd, soak.Hash.Of(), watch.Elapsed);
    }
}

/*
 * Plays the game with no one at the keys and checks what a long session leaves behind: exceptions,
 * pooled objects neither live nor returned, and managed memory. One test reads the report of a
 * whole SoakRun, one steps a SoakSession by hand and loses an object on purpose, and one starts
 * the program twice and compares the printed output. The two tests that play in this process reset
 * the framework's static state before they start.
 */
using System.Text.RegularExpressions;
using Emberholt.Scenes;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Desktop.Tests;

/// <summary>The long run: the bot plays from the menu and the report tells what must never build up.</summary>
public sealed class SoakTests
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    // Two minutes of game time, stepped as fast as the machine goes: a few seconds, not two minutes.
    [Fact]
    public void Two_minutes_of_play_log_no_exception_lose_no_pooled_object_and_keep_memory_flat()
    {
        FrameworkStatics.Reset();

        // 2 minutes of 60 seconds at 60 frames each give the 7200 frames checked next.
        var report = SoakRun.Play(seed: 2, frames: 2 * 60 * 60, GameScenes.Default);

        Assert.Equal(7200, report.Frames);
        // A bot stuck in the menu would throw nothing and lose nothing, so the checks below mean
        // something only once it has played.
        Assert.True(report.RunsStarted >= 1 && report.Picks >= 1, $"The bot did not play: {report.RunsStarted} runs, {report.Picks} picks.");
        Assert.True(report.Exceptions == 0, $"{report.Exceptions} exceptions: {string.Join("; ", report.Problems)}");
        Assert.True(report.Pools.Strays == 0, string.Join("; ", report.Pools.Latest.Select(p => $"{p.Key}: {p.Value}")));
        // Zero strays would also come out of an audit that looked at no pool.
        Assert.True(report.Pools.Latest.Count > 0, "No pool was audited.");
        Assert.True(report.MemoryAtEnd < report.MemoryAtStart + 16 * 1024 * 1024,
            $"Managed memory grew from {report.MemoryAtStart} to {report.MemoryAtEnd} bytes.");
        Assert.True(report.Passed);
    }

    [Fact]
    public void An_object_taken_from_a_pool_and_switched_off_without_coming_back_counts_as_lost()
    {
        FrameworkStatics.Reset();
        using var session = new SoakSession(seed: 1, RunScene.Name);
        while (session.Frames < 120) session.Step();
        var pool = AppServiceLocator.Instance.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene)!;
        var entity = GameContent.RequireRules().Projectiles[0];
        RPGProjectile? taken = null;

        pool.GetObjectAsync(entity, null, projectile => taken = projectile);
        // The callback must have run by now. Inactive but never handed back, the object is neither
        // live nor returned.
        taken!.SceneObject.SetActive(false);
        session.Pools.Take();

        Assert.Equal(1, session.Pools.Strays);
        Assert.Equal(1, session.Pools.MostStraysOf($"{pool.Name}/{entity.Name}"));
    }

    [Fact]
    public void Two_launches_of_a_soak_with_one_seed_end_on_the_same_world_and_report_it()
    {
        var first = DesktopApp.Run(["--headless", "--soak", "1", "--seed", "9"], NoDisplay);
        var second = DesktopApp.Run(["--headless", "--soak", "1", "--seed", "9"], NoDisplay);

        Assert.True(first.ExitCode == 0, first.ToString());
        Assert.True(second.ExitCode == 0, second.ToString());
        // One minute at 60 frames a second makes 3600 frames.
        foreach (var line in new[] { "3600 frames", "0 exceptions", "0 objects neither live nor returned", "managed memory", "passed" })
            Assert.Contains(line, first.Output);
        Assert.Equal(Hash(first.Output), Hash(second.Output));
    }

    private static string Hash(string report) => Regex.Match(report, "world hash at the end: ([0-9a-f]{16})").Groups[1].Value;
}

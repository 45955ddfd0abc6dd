using System.Globalization;
using Emberholt.Scenes;
using Platform;
using Platform.Input;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Bench;

/// <summary>
/// The horde at scale, on the real run scene: the player walks a square carrying six weapons (the laser gun and five
/// families at their fifth level) among unkillable enemies of every kind that chase it and make their contact
/// attacks, laser bolts kept in flight over the field around the player (each replaced as soon as it is gone) and coins kept lying and flying to the
/// player's reach. Then the same counts as bare points with no framework: enemies moving toward the player, bolts
/// flying straight, coins drawn in, with the same grid cell size for every collision. Each load is timed tick by tick
/// (dt 1/60) after a settling and a warm-up; prints ms per tick (median, p99), ticks per second, bytes allocated per
/// tick, gen-0 collections and the ratio to the bare tick, with the targets. Two loads: <c>horde.reference</c> and
/// <c>horde.stress</c> (<c>horde</c> runs both).
/// </summary>
public abstract class HordeBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int SettleTicks = 600;
    private const int DefaultTicks = 3000;
    /// <summary>Set to time fewer ticks for a quick look while working on the tick (the figures are then rougher).</summary>
    private const string TicksVariable = "EMBERHOLT_HORDE_TICKS";
    private const int Pickups = 500;

    /// <summary>Targets for the reference load, and the stress load's tick budget in milliseconds.</summary>
    private const double TicksPerSecondTarget = 600, RatioTarget = 3, StressBudget = 8;

    // Beside the laser gun the player starts with.
    private static readonly string[] WeaponFamilies = ["Apple", "Dynamite", "Molotov", "Radiation", "Kovra_Orb"];
    private static readonly Key[] Legs = [Key.D, Key.W, Key.A, Key.S];

    public abstract string Name { get; }

    public abstract void Run(TextWriter output);

    /// <summary>2,000 enemies and 1,000 bolts: at least 600 ticks a second, within 3 times the bare tick, nothing allocated.</summary>
    protected static void RunReference(TextWriter output)
    {
        var reference = Measure(output, "reference", enemies: 2000, projectiles: 1000);
        output.WriteLine(Invariant($"  reference targets: >= {TicksPerSecondTarget} ticks/s {Verdict(1000 / reference.Game.Mean >= TicksPerSecondTarget)}, ")
            + Invariant($"<= {RatioTarget}x bare {Verdict(reference.Ratio <= RatioTarget)}, ")
            + Invariant($"0 bytes/tick {Verdict(reference.Game.BytesPerRun == 0)}, 0 gen-0 {Verdict(reference.Game.Gen0Collections == 0)}"));
    }

    /// <summary>5,000 enemies and 2,500 bolts: under 8 ms a tick.</summary>
    protected static void RunStress(TextWriter output)
    {
        var stress = Measure(output, "stress", enemies: 5000, projectiles: 2500);
        output.WriteLine(Invariant(
            $"  stress target: < {StressBudget} ms/tick (median {stress.Game.Median:0.000}, p99 {stress.Game.P99:0.000}) {Verdict(stress.Game.Median < StressBudget)}"));
    }

    private static (FrameSpread Game, double Ratio) Measure(TextWriter output, string label, int enemies, int projectiles)
    {
        var (game, live) = MeasureGame(enemies, projectiles);
        var bare = MeasureBare(enemies, projectiles);
        var ratio = game.Mean / bare.Mean;
        output.WriteLine(Invariant($"  dt 1/60, {SettleTicks} ticks settling, 2 s warm-up, {Ticks()} ticks timed; load average {LoadAverage()} at the end"));
        output.WriteLine(Invariant($"  {label}: {enemies} enemies ({live} live at the end), {projectiles} bolts in flight besides the weapons' own, {Pickups} coins"));
        output.WriteLine(Line("    game", game) + Invariant($"   {ratio:0.0}x bare"));
        output.WriteLine(Line("    bare", bare));
        return (game, ratio);
    }

    private static (FrameSpread Spread, int LiveEnemies) MeasureGame(int enemies, int projectiles)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var player = RunCrowd.StartRun(host);
        var rules = GameContent.RequireRules();
        RunCrowd.GiveWeapons(player, WeaponFamilies);
        Sturdiness.MakeSturdy(player, rules);
        RunCrowd.Spawn(player, rules, enemies);
        var bolts = new BoltVolley(AppServiceLocator.Instance.Get<Vendrake.RPG.Projectiles.RPGProjectilesObjectPool>(ServiceLocatorScope.Scene)!,
            rules, player, projectiles);
        var coins = new CoinField(AppServiceLocator.Instance.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene)!,
            GameContent.RequireItems().Items.Single(item => item.Name == "Coin"), player.Transform, Pickups);
        var tick = 0;
        void Tick()
        {
            // 40 ticks along each leg of a square.
            var phase = tick++ % 160;
            for (var i = 0; i < Legs.Length; i++) InputSystem.Devices.Keyboard.SetKey(Legs[i], phase / 40 == i);
            bolts.ReplaceRemoved();
            coins.ReplaceCollected();
            host.Step(FrameTime);
        }

        for (var i = 0; i < SettleTicks; i++) Tick();
        var spread = FrameSpread.Of(Ticks(), Tick);
        return (spread, LiveEnemies(player));
    }

    private static FrameSpread MeasureBare(int enemies, int projectiles)
    {
        var horde = new BareHorde(enemies, projectiles, Pickups, RunScene.WalkableHalfSize, FrameTime);
        for (var i = 0; i < SettleTicks; i++) horde.Tick();
        return FrameSpread.Of(Ticks(), horde.Tick);
    }

    private static int Ticks() =>
        int.TryParse(Environment.GetEnvironmentVariable(TicksVariable), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks > 0
            ? ticks
            : DefaultTicks;

    private static int LiveEnemies(Pawn player)
    {
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        return characters.Count(c => c != player);
    }

    private static string Line(string label, FrameSpread spread) =>
        Invariant($"{label}: median {spread.Median:0.000} ms, p99 {spread.P99:0.000} ms, mean {spread.Mean:0.000} ms, {1000 / spread.Mean:0} ticks/s, ")
        + Invariant($"{spread.BytesPerRun:0} bytes/tick, {spread.Gen0Collections} gen-0 collections");

    private static string Verdict(bool met) => met ? "met" : "NOT met";

    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "unknown";

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

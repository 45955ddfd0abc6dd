using System.Diagnostics;
using System.Globalization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Bench;

/// <summary>
/// The cost of one weapon hit alone, on the run scene's fight: a laser bolt's effects applied to each of 2,000 unkillable
/// chasing enemies in turn, as a bolt's hit applies them (the damage, the hurt number, the injury and the hit's cues),
/// a frame's worth of hits between frames. The frames, which end the hits' cues, are neither timed nor counted. Prints
/// the time and the bytes allocated per hit once warm (expected: 0 bytes); then the same for finding the actor that a
/// hit on an enemy's body collider reaches, as a projectile's hit does before it applies its effects.
/// </summary>
public sealed class HitBenchmark : IBenchmark
{
    private const int Enemies = 2000;
    private const int SettleFrames = 120;
    private const int HitsPerFrame = 800;
    private const int Frames = 30;
    private const int Rounds = 7;

    public string Name => "hit";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var player = RunCrowd.StartRun(host);
        var rules = GameContent.RequireRules();
        Sturdiness.MakeSturdy(player, rules);
        var enemies = new List<Actor>(Enemies);
        RunCrowd.Spawn(player, rules, Enemies, enemies.Add);
        var bolt = new RPGEffectsContainer([new RPGEffectSpecs(rules.GetEffectByEntityID(EffectID.ApplyDamage_LaserGun)!, 0, player, null)]);
        var bodies = enemies.ConvertAll(enemy => ((Pawn)enemy).PhysicalBody!.Colliders[0]);
        var frame = 0;
        for (; frame < SettleFrames; frame++) CombatBenchmark.Frame(host, frame);

        var next = 0;
        var (hitTime, hitBytes) = PerHit(host, ref frame, () =>
        {
            bolt.TryApplyEffects(enemies[next]);
            next = (next + 1) % Enemies;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"one laser bolt hit on one of {Enemies} chasing enemies: {hitTime:0.000} us, {hitBytes:0.#} bytes allocated"));

        Actor? found = null;
        var (findTime, findBytes) = PerHit(host, ref frame, () =>
        {
            found = ActorLocator.ActorOf(bodies[next]);
            next = (next + 1) % Enemies;
        });
        if (!ReferenceEquals(found, enemies[(next + Enemies - 1) % Enemies])) throw new InvalidOperationException("the hit collider's actor was not found");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"the actor a hit on one of {Enemies} enemy bodies reaches: {findTime:0.000} us, {findBytes:0.#} bytes allocated"));
    }

    /// <summary>The quickest round's time per call of <paramref name="hit"/> and the most bytes a call allocated, a frame's worth of calls between frames.</summary>
    private static (double Microseconds, double Bytes) PerHit(Host host, ref int frame, Action hit)
    {
        var best = double.MaxValue;
        var bytes = 0.0;
        for (var round = 0; round < Rounds; round++)
        {
            var elapsed = TimeSpan.Zero;
            long allocated = 0;
            for (var f = 0; f < Frames; f++)
            {
                var bytesBefore = GC.GetAllocatedBytesForCurrentThread();
                var started = Stopwatch.GetTimestamp();
                for (var i = 0; i < HitsPerFrame; i++) hit();
                elapsed += Stopwatch.GetElapsedTime(started);
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
                CombatBenchmark.Frame(host, frame++);
            }

            // The first round warms the path up: its time and bytes are left out.
            if (round == 0) continue;
            best = Math.Min(best, elapsed.TotalMicroseconds / (Frames * HitsPerFrame));
            bytes = Math.Max(bytes, (double)allocated / (Frames * HitsPerFrame));
        }
        return (best, bytes);
    }
}

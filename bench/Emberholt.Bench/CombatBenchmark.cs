using System.Globalization;
using Platform;
using Platform.Input;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Bench;

/// <summary>
/// The run scene's fight at scale: the player, walking a square, carries the three guns (laser gun, railgun, scalpel),
/// then, in a second run, the laser gun and the six weapon families at their fifth level, firing by themselves into
/// 2,000 enemies of every kind that chase it and make their contact attacks when they
/// touch it (the run's placed enemies and the rest taken from its character pool, as a spawner does). Neither side can
/// die here (the fight is measured, not won): all are given health enough for the whole bench. Prints the time and the
/// bytes allocated per frame once warm, with the hits landed each second on both sides: most of the bytes are the
/// effect instances, cooldowns and cue events of those hits.
/// </summary>
public sealed class CombatBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    private const int Enemies = 2000;
    private const int SettleFrames = 600;
    private const int Frames = 600;
    private const int Rounds = 3;

    private static readonly string[] WeaponFamilies = ["Apple", "Dynamite", "Molotov", "Radiation", "Kovra_Orb", "Whip_Phone"];
    private static readonly Key[] Legs = [Key.D, Key.W, Key.A, Key.S];

    public string Name => "combat";

    public void Run(TextWriter output)
    {
        Measure(output, "3 weapons", static (player, rules) =>
        {
            var tags = player.GetComponentFromLocator<RPGTagsComponent>()!;
            tags.AddTag(rules.GetTagByEntityID(TagID.Ability_Railgun));
            tags.AddTag(rules.GetTagByEntityID(TagID.Ability_Scalpel));
        });
        Measure(output, "laser gun and 6 weapon families at level V", static (player, _) => RunCrowd.GiveWeapons(player, WeaponFamilies));
    }

    private static void Measure(TextWriter output, string weapons, Action<Pawn, RPGGameDatabase> arm)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var player = RunCrowd.StartRun(host);
        var rules = GameContent.RequireRules();
        var hits = new Hits();
        arm(player, rules);
        Sturdiness.MakeSturdy(player, rules);
        player.GetComponentFromLocator<RPGAttributesComponent>()!.OnPostGameplayEffectExecute.AddListener(hits.CountOnPlayer);
        RunCrowd.Spawn(player, rules, Enemies,
            enemy => enemy.GetComponentFromLocator<RPGAttributesComponent>()!.OnPostGameplayEffectExecute.AddListener(hits.CountOnEnemy));
        var frame = 0;
        for (; frame < SettleFrames; frame++) Frame(host, frame);

        var enemyHits = hits.OnEnemies;
        var playerHits = hits.OnPlayer;
        var (best, bytes) = Measurement.Quietest(Rounds, Frames, () => Frame(host, frame++));

        // The warm-up frames are played too, so the rates count every frame since the settling.
        var seconds = (frame - SettleFrames) * FrameTime;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{weapons} into {Enemies} chasing enemies   frame {best.MillisecondsPerRun:0.000} ms   "
            + $"{(double)bytes / Frames:0} bytes/frame warm   {(hits.OnEnemies - enemyHits) / seconds:0} weapon hits/s   "
            + $"{(hits.OnPlayer - playerHits) / seconds:0} contact hits/s"));
    }

    internal static int Frame(Host host, int frame)
    {
        // 40 frames along each leg of a square.
        var phase = frame % 160;
        for (var i = 0; i < Legs.Length; i++) InputSystem.Devices.Keyboard.SetKey(Legs[i], phase / 40 == i);
        host.Step(FrameTime);
        return 0;
    }

    /// <summary>Hits that landed, as each target's incoming damage executing.</summary>
    private sealed class Hits
    {
        public long OnEnemies { get; private set; }

        public long OnPlayer { get; private set; }

        public void CountOnEnemy(RPGAttributeEffectExecutionData data)
        {
            if (data.Attribute.AttributeEntity.ID == AttributeID.META_Damage) OnEnemies++;
        }

        public void CountOnPlayer(RPGAttributeEffectExecutionData data)
        {
            if (data.Attribute.AttributeEntity.ID == AttributeID.META_Damage) OnPlayer++;
        }
    }
}

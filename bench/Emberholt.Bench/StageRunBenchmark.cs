/*
 * Plays the run scene without a window at a fixed time step and reports what each stretch of the
 * stage costs. Run loads the rules and the scene, applies an effect against damage to the player,
 * then loops: it steers the stick, steps the host, answers an open power-up offer, and about once
 * per second of the director's time counts the living enemies. These samples gather until the next
 * 30 s mark, when a row is printed and the interval's counters, timer and byte mark start again.
 * Log entries recorded along the way are summed up after the loop.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.UI;
using Platform;
using Platform.Input;
using Platform.Timeline;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;

namespace Emberholt.Bench;

/// <summary>
/// The whole stage, headless: 54,000 frames of 1/60 s (fifteen minutes of game time once the first choice is made)
/// in the run scene, with a scripted player that walks in circles on the gamepad stick, takes the first power-up of
/// every offer and takes no damage. Prints, every 30 s of stage time, the enemies alive (mean and most), the kills,
/// the player's level, the frame time and the bytes allocated a frame, with a bar of the mean; then what the log held beyond information.
/// </summary>
public sealed class StageRunBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// 54,000 / 60 gives 900 s of host time, including the one step made before the loop.
    /// </summary>
    private const int Frames = 54_000;
    private const double ReportEvery = 30d;

    /// <summary>Enemies a '#' of the bar stands for.</summary>
    private const double BarUnit = 5d;

    /// <summary>The radius of the player's circle.</summary>
    private const float CircleRadius = 6f;

    public string Name => "stage.run";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var log = new RecordingLogSink();
        // Added before the content and scene load, so warnings from loading reach the closing
        // summary too.
        Logger.AddSink(log);
        // Has to come before the reads of GameContent.Rules below, which assume it is not null.
        GameContent.RequireRules();
        GameScenes.Register();
        SceneManager.LoadScene(RunScene.Name);
        InputSystem.Devices.Gamepad.SetConnected(true);
        // Counts as the first of the Frames, which is why the loop starts at 1; the player and
        // director are looked up only after it.
        host.Step(FrameTime);

        var player = FindPlayer();
        MakeUnhurtable(player);
        var director = SceneManager.FindFirstActive<TimelineDirector>()!;
        var state = SceneManager.FindFirstActive<EmberholtGameState>()!;
        var rules = GameContent.Rules!;
        var alive = rules.GetTagByEntityID(TagID.Status_IsAlive)!;
        var kills = rules.GetAttributeByEntityID(AttributeID.Kills)!;
        var level = rules.GetAttributeByEntityID(AttributeID.Level)!;
        var attributes = player.GetComponentFromLocator<RPGAttributesComponent>()!;
        var characters = new List<RPGCharacter>(1024);
        var movement = player.GetComponentFromLocator<MovementComponent>()!;
        float angle = 0f;

        output.WriteLine("  stage time | enemies alive (mean, most) | kills | level | ms/frame | bytes/frame");
        double nextReport = ReportEvery;
        long sum = 0, samples = 0, most = 0, picks = 0;
        // Timer and byte mark start after the set-up, so loading is not charged to the first row.
        var frameTimer = Stopwatch.StartNew();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int framesInReport = 0;
        double nextSample = 1d;
        for (int frame = 1; frame < Frames; frame++)
        {
            // Turning at speed over radius keeps the circle's size as power-ups change the speed.
            angle += Platform.Clock.DeltaTime * movement.WalkingSpeed / CircleRadius;
            // (-sin, cos) is the tangent of a circle at this angle, so the walker heads along the
            // circle rather than towards a point on it. At a speed of 3, a frame turns it 3 / 60 /
            // 6 = 0.0083 radians, a full round in about 12.6 s.
            InputSystem.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(-MathF.Sin(angle), MathF.Cos(angle)));
            host.Step(FrameTime);
            framesInReport++;
            // Needs both the paused status and a presenter that already holds power-ups, since
            // Select(0) takes the first entry. The pick follows the step, so the next step is the
            // first to run with it.
            if (state.Status == GameStatus.Paused && SceneManager.FindFirstActive<SelectPowerupWindowPresenter>() is { Powerups.Count: > 0 } choice)
            {
                choice.Select(0);
                picks++;
            }

            // Sampling follows the director's time, not the frame count, so frames in which that
            // time stands still add no samples but still count in framesInReport.
            if (director.Time < nextSample)
            {
                continue;
            }

            // Moves on by a whole second instead of restarting from director.Time, so a sample
            // taken at 1.01 s still leaves the next one due at 2 s.
            nextSample += 1d;
            int count = CountAliveEnemies(characters, player, alive);
            sum += count;
            samples++;
            most = Math.Max(most, count);
            if (director.Time < nextReport)
            {
                continue;
            }

            double mean = (double)sum / Math.Max(samples, 1);
            // A mean of 42 draws 8 marks (42 / 5 = 8.4, rounded). Kills and level are the player's
            // current values, not gains in the interval, while time and bytes are averaged over
            // the interval's frames.
            output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {Clock(director.Time),10} | {mean,6:0.0} {most,5}  {new string('#', (int)Math.Round(mean / BarUnit)),-50} | {attributes.GetCurrentValue(kills),5:0} | {attributes.GetCurrentValue(level),5:0} | {frameTimer.Elapsed.TotalMilliseconds / framesInReport,6:0.00} | {(double)(GC.GetAllocatedBytesForCurrentThread() - bytesBefore) / framesInReport,7:0}"));
            nextReport += ReportEvery;
            // picks is left out of the reset because the closing line prints its total for the
            // whole run.
            sum = samples = most = 0;
            framesInReport = 0;
            frameTimer.Restart();
            // Read after the row is written, so the cost of printing it stays out of the next
            // interval.
            bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        }

        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {Frames} frames; stage at {Clock(director.Time)} (held at its end from {Clock(director.Asset!.Duration)}), {picks} power-ups picked"));
        // Equal messages at the same level fold into one line with a count. The filter relies on
        // LogLevel rising with severity.
        var problems = log.Entries.Where(e => e.Level >= LogLevel.Warning).GroupBy(e => (e.Level, e.Message)).ToList();
        output.WriteLine($"  log: {log.Entries.Count(e => e.Level == LogLevel.Exception)} exceptions, {log.Entries.Count(e => e.Level == LogLevel.Error)} errors, {log.Entries.Count(e => e.Level == LogLevel.Warning)} warnings");
        foreach (var problem in problems.Take(10))
        {
            output.WriteLine($"    {problem.Count()} x {problem.Key.Level}: {problem.Key.Message}");
        }
    }

    /// <summary>
    /// The cast binds before the division, so fractions are cut off: 125.9 gives 2:05. Inside this
    /// class the name hides the platform's Clock, hence the qualified Platform.Clock in Run.
    /// </summary>
    private static string Clock(double seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)seconds / 60}:{(int)seconds % 60:00}");

    private static int CountAliveEnemies(List<RPGCharacter> characters, RPGCharacter player, RPGTagEntity alive)
    {
        SceneManager.FindAllActive(characters);
        int count = 0;
        foreach (var character in characters)
        {
            // A character without a tags component yields null, which is not true, and so is not
            // counted.
            if (character != player && character.GetComponentFromLocator<RPGTagsComponent>()?.HasTag(alive) == true)
            {
                count++;
            }
        }

        // Run passes the same list for each sample; clearing it drops the references to characters
        // but keeps its capacity.
        characters.Clear();
        return count;
    }

    private static RPGCharacter FindPlayer()
    {
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        // Single throws when no active character, or more than one, bears the name, which stops
        // the benchmark at once.
        return characters.Single(c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
    }

    /// <summary>A flat reduction larger than any hit, so the player never loses health.</summary>
    private static void MakeUnhurtable(RPGCharacter player)
    {
        var reduction = GameContent.Rules!.GetAttributeByEntityID(AttributeID.DamageReductionIncrement)!;
        var effect = new RPGEffectEntity { ID = int.MaxValue, Name = "Bench_Unhurtable" };
        // Override replaces the attribute's value instead of adding to it, so the reduction
        // becomes 1e9 whatever it was before.
        effect.Modifiers.Add(new RPGAttributeModifier
        {
            Attribute = reduction, Operation = ModifierOperation.Override,
            ModifierMagnitude = new ModifierMagnitudeCalculations { ScalableFloatMagnitude = new ScalableFloatMagnitude { Multiplier = 1e9f } },
        });
        player.GetComponentFromLocator<RPGEffectsComponent>()!.TryApplyEffect(new RPGEffectSpecs(effect, 0, player, player));
    }
}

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
using Vendrake.RPG.Generated;
using Vendrake.RPG.Movement;

namespace Emberholt.Bench;

/// <summary>
/// How a run plays for a mortal player of the shipped content: four scripted players (one that stands still, one
/// that walks a circle, one that keeps away from the crowd, one that goes for the gems) over three seeds, each taking
/// the first entry of every offer. Prints per run the times of the first level-ups, of the first hurt and of the
/// death. BALANCE_MODE, BALANCE_SEED and BALANCE_EVERY (seconds) trace one run instead, with the picks and a line of
/// the player's state every so often; BALANCE_SECONDS caps a run (600 by default). Each run of the table has a process
/// of its own: a run that follows others in one process can come out a little differently, so only a run of its own
/// is the one that its trace repeats.
/// </summary>
public sealed class BalanceProbe : IBenchmark
{
    private const float FrameTime = 1f / 60f;

    /// <summary>The radius of the circle walker's circle.</summary>
    private const float CircleRadius = 6f;

    /// <summary>Nearer than this, the gem seeker stops seeking and keeps away.</summary>
    private const float TooClose = 2.5f;

    /// <summary>The gem seeker goes for gems within this distance only.</summary>
    private const float GemSight = 10f;

    /// <summary>The one who keeps away feels enemies within this distance.</summary>
    private const float Threat = 7f;

    private static readonly string[] s_modes = ["stand", "circle", "kite", "greedy"];

    private readonly List<RPGCharacter> _characters = new();
    private readonly List<ItemActor> _items = new();

    public string Name => "balance";

    public void Run(TextWriter output)
    {
        var seconds = Setting("BALANCE_SECONDS", 600);
        if (Environment.GetEnvironmentVariable("BALANCE_MODE") is { Length: > 0 } traced)
        {
            Play(output, traced, Setting("BALANCE_SEED", 1), seconds, Setting("BALANCE_EVERY", 15));
            return;
        }

        output.WriteLine("  player | seed | first level-ups (s) | first hurt | end");
        foreach (var mode in s_modes)
        {
            for (var seed = 1; seed <= 3; seed++) output.WriteLine(PlayAlone(mode, seed, seconds));
        }
    }

    /// <summary>One run in a process of its own; gives its summary line.</summary>
    private static string PlayAlone(string mode, int seed, int seconds)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") start.ArgumentList.Add(typeof(BalanceProbe).Assembly.Location);
        start.ArgumentList.Add("balance");
        start.Environment["BALANCE_MODE"] = mode;
        start.Environment["BALANCE_SEED"] = seed.ToString(CultureInfo.InvariantCulture);
        start.Environment["BALANCE_SECONDS"] = seconds.ToString(CultureInfo.InvariantCulture);
        start.Environment["BALANCE_EVERY"] = "0";
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEndAsync();
        var lines = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        process.WaitForExit();
        return process.ExitCode == 0 && lines.Length > 0 && lines[^1].StartsWith(mode, StringComparison.Ordinal)
            ? "  " + lines[^1]
            : $"  {mode,-6} | {seed,4} | the run failed (exit {process.ExitCode}): {errors.Result.Trim()}";
    }

    private void Play(TextWriter output, string mode, int seed, int seconds, int every)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = seed });
        GameContent.RequireRules();
        GameScenes.Register();
        SceneManager.LoadScene(RunScene.Name);
        InputSystem.Devices.Gamepad.SetConnected(true);
        host.Step(FrameTime);

        _characters.Clear();
        SceneManager.FindAllActive(_characters);
        var player = _characters.Single(c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
        var director = SceneManager.FindFirstActive<TimelineDirector>()!;
        var state = SceneManager.FindFirstActive<EmberholtGameState>()!;
        var rules = GameContent.Rules!;
        var alive = rules.GetTagByEntityID(TagID.Status_IsAlive)!;
        var attributes = player.GetComponentFromLocator<RPGAttributesComponent>()!;
        var movement = player.GetComponentFromLocator<MovementComponent>()!;
        var tags = player.GetComponentFromLocator<RPGTagsComponent>()!;
        float Value(int id) => attributes.GetCurrentValue(rules.GetAttributeByEntityID(id)!);

        var angle = 0f;
        var level = Value(AttributeID.Level);
        var levelUps = new List<double>();
        var firstHurt = -1d;
        double nextTrace = every;
        var end = $"alive at {seconds} s";
        if (every > 0) output.WriteLine($"{mode}, seed {seed}: time | kills | enemies | level | experience | health | speed | reach");
        for (var frame = 0; frame < seconds * 60 * 3 && director.Time < seconds; frame++)
        {
            var stick = mode switch
            {
                "stand" => Vector2.Zero,
                "kite" => KeepAway(player, alive),
                "greedy" => SeekGems(player, alive),
                _ => new Vector2(-MathF.Sin(angle), MathF.Cos(angle)),
            };
            // Turning at speed over radius keeps the circle's size as power-ups change the speed.
            angle += Platform.Clock.DeltaTime * movement.WalkingSpeed / CircleRadius;
            InputSystem.Devices.Gamepad.SetStick(GamepadStick.Left, stick);
            var time = director.Time;
            host.Step(FrameTime);
            if (state.Status == GameStatus.Paused && SceneManager.FindFirstActive<SelectPowerupWindowPresenter>() is { Powerups.Count: > 0 } choice)
            {
                if (every > 0) output.WriteLine(Invariant($"  {time,6:0.0} pick {choice.Powerups[0].Name} of [{string.Join(", ", choice.Powerups.Select(p => p.Name))}]"));
                choice.Select(0);
            }

            if (firstHurt < 0d && Value(AttributeID.Health) < Value(AttributeID.HealthMax)) firstHurt = time;
            if (Value(AttributeID.Level) != level)
            {
                level = Value(AttributeID.Level);
                levelUps.Add(time);
            }

            if (!tags.HasTag(alive))
            {
                end = Invariant($"died at {time:0.0} s, level {level}, {Value(AttributeID.Kills)} kills");
                break;
            }

            if (every <= 0 || director.Time < nextTrace) continue;
            nextTrace += every;
            output.WriteLine(Invariant(
                $"  {director.Time,5:0} | {Value(AttributeID.Kills),5:0} | {CountEnemies(player, alive),4} | {level,3:0} | {Value(AttributeID.Experience),6:0} | {Value(AttributeID.Health),4:0}/{Value(AttributeID.HealthMax):0} | {Value(AttributeID.MovementSpeed):0.00} | {Value(AttributeID.AttractionRange):0.00}"));
        }

        var firstLevels = string.Join(" ", levelUps.Take(6).Select(t => t.ToString("0", CultureInfo.InvariantCulture)));
        var hurt = firstHurt < 0d ? "never" : Invariant($"{firstHurt:0.0} s");
        output.WriteLine(Invariant($"  {mode,-6} | {seed,4} | {firstLevels,-23} | {hurt,10} | {end}"));
    }

    /// <summary>Toward the nearest gem in sight unless an enemy is close; otherwise away from the crowd.</summary>
    private Vector2 SeekGems(RPGCharacter player, RPGTagEntity alive)
    {
        var p = Flat(player.Transform.Position);
        _characters.Clear();
        SceneManager.FindAllActive(_characters);
        foreach (var character in _characters)
        {
            if (IsEnemy(character, player, alive) && Vector2.Distance(p, Flat(character.Transform.Position)) < TooClose) return KeepAway(player, alive);
        }

        _items.Clear();
        SceneManager.FindAllActive(_items);
        var best = GemSight;
        Vector2? target = null;
        var inside = RunScene.WalkableHalfSize - 0.5f;
        foreach (var item in _items)
        {
            var at = Flat(item.Transform.Position);
            var distance = Vector2.Distance(p, at);
            if (distance < best && distance > 0.05f && Math.Max(Math.Abs(at.X), Math.Abs(at.Y)) < inside)
            {
                best = distance;
                target = at;
            }
        }

        return target is { } gem ? Vector2.Normalize(gem - p) : KeepAway(player, alive);
    }

    /// <summary>Pushed away from every enemy near, more by the nearer, and back from the field's edge; sidestepping a little so the crowd is circled rather than fled in a line.</summary>
    private Vector2 KeepAway(RPGCharacter player, RPGTagEntity alive)
    {
        var p = Flat(player.Transform.Position);
        _characters.Clear();
        SceneManager.FindAllActive(_characters);
        var push = Vector2.Zero;
        foreach (var character in _characters)
        {
            if (!IsEnemy(character, player, alive)) continue;
            var away = p - Flat(character.Transform.Position);
            var distance = away.Length();
            if (distance < 0.01f || distance > Threat) continue;
            push += away / (distance * distance * distance);
        }

        var half = RunScene.WalkableHalfSize - 2.5f;
        var edge = Math.Max(Math.Abs(p.X), Math.Abs(p.Y)) / half;
        if (edge > 0.6f) push += Vector2.Normalize(-p) * (edge - 0.6f) * 2f;
        if (push.LengthSquared() < 1e-6f) return Vector2.Zero;
        var direction = Vector2.Normalize(push);
        return Vector2.Normalize(direction + 0.5f * new Vector2(-direction.Y, direction.X));
    }

    private int CountEnemies(RPGCharacter player, RPGTagEntity alive)
    {
        _characters.Clear();
        SceneManager.FindAllActive(_characters);
        return _characters.Count(c => IsEnemy(c, player, alive));
    }

    private static bool IsEnemy(RPGCharacter character, RPGCharacter player, RPGTagEntity alive) =>
        character != player && character.GetComponentFromLocator<RPGTagsComponent>()?.HasTag(alive) == true;

    private static Vector2 Flat(Vector3 position) => new(position.X, position.Z);

    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : fallback;

    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}

/*
 * Applies one effect of each kind to a fresh actor and compares the journal of events, line by
 * line, with the expected trace. Kinds pairs a name with its trace, and the theory passes that
 * name to Effect to build the asset and also reads the number of applications from its ending. The
 * names therefore have to match in Kinds and in Effect's switches.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

/// <summary>
/// What each kind of effect does to an attribute, event by event: an instant hit is executed without queuing its mods
/// anywhere but in the aggregator itself, and must read exactly as the queued mods did (values, events and their order).
/// </summary>
public sealed class EffectKindsTraceTests : IDisposable
{
    private readonly RulesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The "|" line divides the events raised while applying from those raised in the frames
    /// afterwards.
    /// </summary>
    public static TheoryData<string, string[]> Kinds => new()
    {
        { "instant, two mods on one attribute, twice", [
            "added Hit", "base MovementSpeed 4.5", "execute MovementSpeed 4.5", "current MovementSpeed 4.5", "removed Hit",
            "added Hit", "base MovementSpeed 11.25", "execute MovementSpeed 11.25", "current MovementSpeed 11.25", "removed Hit",
            "|"] },
        { "duration", [
            "added Hit", "base MovementSpeed 0", "current MovementSpeed 2", "|", "current MovementSpeed 0", "removed Hit"] },
        { "periodic", [
            "added Hit", "|", "base MovementSpeed 1", "execute MovementSpeed 1", "current MovementSpeed 1", "removed Hit"] },
        { "stacking, three times", [
            "added Hit", "base MovementSpeed 0", "current MovementSpeed 2", "changed Hit", "current MovementSpeed 4", "changed Hit",
            "current MovementSpeed 6",
            "|"] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_effect_kind_changes_its_attribute_as_its_mods_combine(string kind, string[] expected)
    {
        var actor = _world.Spawn();
        var hit = Effect(kind);
        _world.Watch(actor);

        // A name ending in neither phrase gives one application, so renaming a kind can silently
        // change how often it is applied.
        var applications = kind.EndsWith("twice") ? 2 : kind.EndsWith("three times") ? 3 : 1;
        for (var i = 0; i < applications; i++) Assert.True(actor.Effects.TryApplyNewEffect(hit, 1, null, actor.Actor));
        _world.Journal.Add("|");
        // Three frames outlast the two-frame durations, so the timed kinds also show their
        // removal.
        _world.Advance(3 * RulesWorld.Frame);

        Assert.Equal(expected, _world.Take().Where(line => !line.StartsWith("cue", StringComparison.Ordinal)));
    }

    private RPGEffectEntity Effect(string kind)
    {
        var hit = kind switch
        {
            "duration" => _world.Effect("Hit", RPGEffectDurationPolicy.HasDuration, duration: 2 * RulesWorld.Frame),
            "periodic" => _world.Effect("Hit", RPGEffectDurationPolicy.HasDuration, duration: 2 * RulesWorld.Frame, period: RulesWorld.Frame),
            "stacking, three times" => _world.Effect("Hit", RPGEffectDurationPolicy.Infinite),
            _ => _world.Effect("Hit"),
        };
        switch (kind)
        {
            case "stacking, three times":
                hit.StackingType = RPGEffectStackingType.AggregateByTarget;
                // The limit equals the number of applications, so all three stack and the current
                // value goes 2, 4, 6 while the base stays 0.
                hit.StackingLimit = 3;
                hit.ExecutePeriodicEffectOnApplication = true;
                hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 2f));
                break;
            case "instant, two mods on one attribute, twice":
                // Both mods combine into one execution: (0 + 3) * 1.5 = 4.5, then on the second
                // hit (4.5 + 3) * 1.5 = 11.25.
                hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 3f));
                hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Multiply, 1.5f));
                break;
            default:
                // The duration kind needs the flag to have its mod aggregated at once; the
                // periodic kind leaves it off, so nothing executes before the first period has
                // passed.
                hit.ExecutePeriodicEffectOnApplication = kind == "duration";
                hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, kind == "duration" ? 2f : 1f));
                break;
        }
        return hit;
    }
}

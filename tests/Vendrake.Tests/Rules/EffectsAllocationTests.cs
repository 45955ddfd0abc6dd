/*
 * Measures the managed memory allocated by applying effects and letting them run out, for five
 * kinds of effect. The constructor prepares the actors and the tag, Effect builds one asset for
 * the kind, and Cycle applies it twice and steps frames until nothing is active. Warm-up cycles
 * come first, so that pooled instances and grown lists exist before the measured ones start.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

/// <summary>
/// Once warm, applying lent instances and letting them run out allocates nothing: every weapon hit, cooldown and
/// pickup goes through here each frame.
/// </summary>
public sealed class EffectsAllocationTests : IDisposable
{
    private const int WarmCycles = 20;
    private const int MeasuredCycles = 200;

    private readonly RulesWorld _world = new();
    private readonly RulesActor _actor;
    private readonly RulesActor _source;
    /// <summary>
    /// Looked up once in the constructor, so that Cycle doesn't spend allocations on finding its
    /// tag.
    /// </summary>
    private readonly RPGTagEntity _critical;

    public EffectsAllocationTests()
    {
        _actor = _world.Spawn("Target");
        _source = _world.Spawn("Source");
        _critical = _world.Tag("Critical");
    }

    public void Dispose() => _world.Dispose();

    public static TheoryData<string> Kinds => new()
    {
        "timed",
        "timed, ticking every period",
        "timed, aggregated",
        "timed, stacking by source",
        "instant, with a value written on the instance",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_warm_apply_and_expire_cycle_allocates_nothing(string kind)
    {
        // Built outside the measured loop, because making the asset, its tags and its modifiers
        // allocates.
        var effect = Effect(kind);

        for (var i = 0; i < WarmCycles; i++) Cycle(effect);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < MeasuredCycles; i++) Cycle(effect);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // The sum over all 200 cycles must be zero, so even a single late growth of a list fails
        // the test.
        Assert.Equal(0, allocated);
        Assert.Empty(_actor.Effects.ActiveEffectsData);
        // Compares current with base rather than with zero: executed mods raise the base for good,
        // while aggregated ones must leave no trace after expiry.
        Assert.Equal(0f, _actor.Current(_world.Speed) - _actor.Base(_world.Speed));
    }

    private RPGEffectEntity Effect(string kind)
    {
        var effect = kind switch
        {
            "timed, ticking every period" => _world.Effect(kind, RPGEffectDurationPolicy.HasDuration, duration: 1f, period: RulesWorld.Frame),
            "instant, with a value written on the instance" => _world.Effect(kind),
            _ => _world.Effect(kind, RPGEffectDurationPolicy.HasDuration, duration: 2 * RulesWorld.Frame),
        };
        effect.Tags.GrantedTags.Add(_world.Tag("Granted"));
        effect.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 1f));
        effect.ExecutePeriodicEffectOnApplication = kind == "timed, aggregated";
        if (kind == "timed, stacking by source")
        {
            // Both applications in a cycle share one source, so the second stacks into the first
            // and stays within the limit of 3.
            effect.StackingType = RPGEffectStackingType.AggregateBySource;
            effect.StackingLimit = 3;
        }
        return effect;
    }

    /// <summary>Two applications (a stacking one stacks), then frames until they have run out.</summary>
    private void Cycle(RPGEffectEntity effect)
    {
        for (var i = 0; i < 2; i++)
        {
            var instance = _actor.Effects.CreateEffectSpecs(effect, 1, _source.Actor, _actor.Actor);
            // Writing a value on the instance brings its value storage into the measurement as
            // well.
            instance.SetValue(_critical, 1f);
            Assert.True(_actor.Effects.TryApplyEffect(instance));
        }
        while (_actor.Effects.ActiveEffectsData.Count > 0) _world.Advance(RulesWorld.Frame);
    }
}

/*
 * Applies gameplay effects to actors in a small simulated world and checks what comes of it:
 * attribute values, granted tags, the active instances and the order of events. A test builds an
 * effect, wraps it in specs with a level, an instigator and a target, and hands these to the
 * target's TryApplyEffect. Where order matters, the actor is watched first, so that the world's
 * journal records its events, and Take returns the lines and empties the journal. Time passes only
 * through the world's Advance. xUnit creates the class anew for each test, so the world and its
 * two tags are not shared between tests.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

public sealed partial class EffectsComponentTests : IDisposable
{
    private readonly RulesWorld _world = new();
    /// <summary>
    /// Both tags go on each effect that the Effect helper builds, so different effects in one test
    /// grant the same tag and fire the same cue.
    /// </summary>
    private readonly RPGTagEntity _granted;
    private readonly RPGTagEntity _cue;

    public EffectsComponentTests()
    {
        _granted = _world.Tag("Granted");
        _cue = _world.Tag("Cue");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds an effect with one Add modifier on Speed, one granted tag, one asset tag and one cue.
    /// Without an explicit asset tag it gets one from its name, for example ShieldAsset for Shield,
    /// which removal by tag can then target.
    /// </summary>
    private RPGEffectEntity Effect(string name, RPGEffectDurationPolicy policy, float duration = 0f, float period = 0f,
        float speed = 1f, bool tickOnApplication = false, RPGTagEntity? assetTag = null)
    {
        var effect = _world.Effect(name, policy, duration, period);
        effect.ExecutePeriodicEffectOnApplication = tickOnApplication;
        effect.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, speed));
        effect.Tags.GrantedTags.Add(_granted);
        effect.Tags.AssetTags.Add(assetTag ?? _world.Tag(name + "Asset"));
        effect.Cues.Add(new RPGCueData { CueTags = { _cue } });
        return effect;
    }

    /// <summary>
    /// Watches the actor before applying, so the journal also holds the events of the application
    /// itself. The actor is both instigator and target. The assertion inside means this helper
    /// suits only effects that are expected to be accepted.
    /// </summary>
    private (RulesActor Actor, RPGEffectSpecs Specs) ApplyToWatched(RPGEffectEntity effect)
    {
        var actor = _world.Spawn();
        _world.Watch(actor);
        var specs = new RPGEffectSpecs(effect, 1, actor.Actor, actor.Actor);
        Assert.True(actor.Effects.TryApplyEffect(specs));
        return (actor, specs);
    }

    [Fact]
    public void An_instant_effect_runs_its_whole_life_inside_the_call()
    {
        // The tag is granted before the modifier runs and withdrawn before the Removed cue, so
        // listeners to the execution still see the tag. The change is written to the base value, 0
        // + 1, and therefore outlasts the effect, which leaves no active instance.
        var (actor, _) = ApplyToWatched(Effect("Hit", RPGEffectDurationPolicy.Instant));

        Assert.Equal(
            ["added Hit", "tag Granted on", "base MovementSpeed 1", "execute MovementSpeed 1", "current MovementSpeed 1",
             "cue Cue OnActive", "cue Cue WhileActive", "cue Cue Execute", "tag Granted off", "cue Cue Removed", "removed Hit"],
            _world.Take());
        Assert.Empty(actor.Effects.ActiveEffectsData);
    }

    [Fact]
    public void An_infinite_aggregated_effect_changes_the_current_value_until_removed()
    {
        var effect = Effect("Aura", RPGEffectDurationPolicy.Infinite, tickOnApplication: true, speed: 2f);
        // There is no period here, so the modifier is aggregated rather than executed: the journal
        // has no execute line, the base stays 0 and only the current value becomes 0 + 2.
        var (actor, _) = ApplyToWatched(effect);

        Assert.Equal(
            // An aggregator starts dirty, so the attribute's first recalculation also re-sets its base value.
            ["added Aura", "tag Granted on", "cue Cue OnActive", "cue Cue WhileActive", "base MovementSpeed 0",
             "current MovementSpeed 2", "cue Cue Execute"],
            _world.Take());
        Assert.Equal((0f, 2f), (actor.Base(_world.Speed), actor.Current(_world.Speed)));

        // Take has emptied the journal, so the next list holds the removal alone. The current
        // value falls back to 0 because the base was never raised.
        actor.Effects.RemoveEffectsWithAssetTag(effect.Tags.AssetTags[0]);
        Assert.Equal(["tag Granted off", "current MovementSpeed 0", "cue Cue Removed", "removed Aura"], _world.Take());
    }

    [Fact]
    public void An_infinite_effect_without_a_tick_on_application_changes_nothing()
    {
        // With neither a period nor a tick on application nothing triggers the modifier, so the
        // instance is active while the value stays 0.
        var (actor, _) = ApplyToWatched(Effect("Idle", RPGEffectDurationPolicy.Infinite, speed: 2f));
        Assert.Equal(0f, actor.Current(_world.Speed));
        Assert.Single(actor.Effects.ActiveEffectsData);
    }

    [Fact]
    public void A_timed_periodic_effect_ticks_every_period_and_ends_with_its_duration()
    {
        // Ticks are due at 1, 2 and 3 seconds; a fourth at 4 would come after the end at 3.5.
        var (actor, _) = ApplyToWatched(Effect("Bleed", RPGEffectDurationPolicy.HasDuration, duration: 3.5f, period: 1f));
        Assert.Equal(["added Bleed", "tag Granted on", "cue Cue OnActive", "cue Cue WhileActive"], _world.Take());

        // A periodic tick writes the base value, so a base that differs after a frame marks the
        // time of a tick. Stepping frame by frame is what makes the single ticks visible.
        var ticks = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            var before = actor.Base(_world.Speed);
            _world.Advance(RulesWorld.Frame);
            if (actor.Base(_world.Speed) != before) ticks.Add((float)Clock.Time);
        }

        Assert.Equal([1f, 2f, 3f], ticks);
        Assert.Empty(actor.Effects.ActiveEffectsData);
        Assert.False(actor.Tags.HasTag(_granted));
        // Reads the journal without emptying it; the removal has to be the very last event.
        Assert.Equal("removed Bleed", _world.Journal[^1]);
    }

    [Fact]
    public void Pausing_game_time_holds_countdowns_and_periods()
    {
        var (actor, _) = ApplyToWatched(Effect("Bleed", RPGEffectDurationPolicy.HasDuration, duration: 1.5f, period: 1f));
        // At scale 0, ten seconds of advance must use up neither the 1 s period nor the 1.5 s
        // duration.
        Clock.TimeScale = 0f;
        _world.Advance(10f);
        Assert.Equal(0f, actor.Base(_world.Speed));
        Assert.Single(actor.Effects.ActiveEffectsData);

        Clock.TimeScale = 1f;
        // One scaled second brings the first tick and leaves 0.5 s of the duration, so the
        // following second ends the effect.
        _world.Advance(1f);
        Assert.Equal(1f, actor.Base(_world.Speed));
        _world.Advance(1f);
        Assert.Empty(actor.Effects.ActiveEffectsData);
    }

    [Fact]
    public void Unmet_application_tags_refuse_the_effect_silently()
    {
        var effect = Effect("Gated", RPGEffectDurationPolicy.Instant);
        // The spawned actor does not carry this tag, so the application is refused: the result is
        // false, the out value is null and the journal stays empty, without even an added line.
        // Null specs are refused in the same way instead of throwing.
        effect.Tags.ApplicationTagRequirements.Add(_world.Tag("Required"));
        var actor = _world.Spawn();
        _world.Watch(actor);

        Assert.False(actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor), out var applied));
        Assert.Null(applied);
        Assert.Empty(_world.Take());
        Assert.False(actor.Effects.TryApplyEffect(null));
    }

    /// <summary>
    /// Removing a single stack takes the count from 2 to 1 with a fresh second, then to 0, hence
    /// active once and then gone. Clearing the stack drops both at the first expiry. Refreshing
    /// restarts the duration without giving up the instance, so it is still there after all three
    /// seconds.
    /// </summary>
    public static TheoryData<RPGEffectStackingExpirationPolicy, float[], bool[]> ExpiryPolicies => new()
    {
        // Two stacks, a 1 s duration; whether the instance is still active after each further second.
        { RPGEffectStackingExpirationPolicy.RemoveSingleStackAndRefreshDuration, [1f, 2f, 3f], [true, false, false] },
        { RPGEffectStackingExpirationPolicy.ClearEntireStack, [1f, 2f, 3f], [false, false, false] },
        { RPGEffectStackingExpirationPolicy.RefreshDuration, [1f, 2f, 3f], [true, true, true] },
    };

    [Theory]
    [MemberData(nameof(ExpiryPolicies))]
    public void Stacked_instances_expire_by_their_expiration_policy(RPGEffectStackingExpirationPolicy policy, float[] times, bool[] active)
    {
        var effect = Effect("Stacked", RPGEffectDurationPolicy.HasDuration, duration: 1f);
        effect.StackingType = RPGEffectStackingType.AggregateByTarget;
        effect.StackingLimit = 3;
        effect.StackExpirationPolicy = policy;
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor));
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor));
        // Both applications must have merged into one instance with two stacks, or the expiry
        // pattern below would measure something else.
        Assert.Equal(2, actor.Effects.ActiveEffectsData[0].TargetStackCount);

        var seen = new List<bool>();
        // Only the number of times is used: each entry stands for one more second of advance.
        foreach (var _ in times)
        {
            _world.Advance(1f);
            seen.Add(actor.Effects.ActiveEffectsData.Count == 1);
        }
        Assert.Equal(active, seen);
    }

    [Fact]
    public void Stacking_by_target_stops_at_the_limit_but_still_counts_as_an_application()
    {
        var effect = Effect("Stacked", RPGEffectDurationPolicy.Infinite);
        effect.StackingType = RPGEffectStackingType.AggregateByTarget;
        effect.StackingLimit = 3;
        var actor = _world.Spawn();
        _world.Watch(actor);

        // The levels run from 1 to 4 so that a re-application which replaced the level would show.
        // The fourth call exceeds the limit of 3 and must still return true.
        for (var i = 0; i < 4; i++) Assert.True(actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, i + 1, null, actor.Actor)));

        var instance = Assert.Single(actor.Effects.ActiveEffectsData);
        Assert.Equal(3, instance.TargetStackCount);
        Assert.Equal(1, instance.Level); // a re-application never raises the level
        // Four applications give three changed lines: the first one adds the instance, and the
        // other three report a change, including the one that cannot raise the count.
        Assert.Equal(3, _world.Take().Count(line => line == "changed Stacked"));
    }

    [Fact]
    public void Stacking_by_source_counts_each_instigator_up_to_the_limit()
    {
        var effect = Effect("BySource", RPGEffectDurationPolicy.Infinite);
        effect.StackingType = RPGEffectStackingType.AggregateBySource;
        effect.StackingLimit = 2;
        var target = _world.Spawn("Target");
        var a = _world.Spawn("A");
        var b = _world.Spawn("B");

        // The limit of 2 holds for each instigator separately: a applies three times and counts 2,
        // while b and the null instigator count 1 each. Null is thus a source of its own, and all
        // of them share one instance.
        foreach (var source in new[] { a, a, a, b, null })
            target.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, source?.Actor, target.Actor));

        var instance = Assert.Single(target.Effects.ActiveEffectsData);
        Assert.Equal((2, 1, 1), (instance.SourceStackCount(a.Actor), instance.SourceStackCount(b.Actor), instance.SourceStackCount(null)));
    }

    [Fact]
    public void Non_stacking_applications_are_separate_instances()
    {
        var effect = Effect("Twice", RPGEffectDurationPolicy.Infinite, tickOnApplication: true);
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor));
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor));

        // Each instance adds its own 1 to the current value and its own count to the granted tag,
        // giving 2 for both.
        Assert.Equal(2, actor.Effects.ActiveEffectsData.Count);
        Assert.Equal(2f, actor.Current(_world.Speed));
        Assert.Equal(2, actor.Tags.GetAllTags()[_granted]);
    }

    [Fact]
    public void Removal_by_tag_takes_the_newest_matching_instance_and_displacement_happens_before_activation()
    {
        var shield = Effect("Shield", RPGEffectDurationPolicy.Infinite, tickOnApplication: true);
        var actor = _world.Spawn();
        var first = new RPGEffectSpecs(shield, 1, null, actor.Actor);
        var second = new RPGEffectSpecs(shield, 1, null, actor.Actor);
        actor.Effects.TryApplyEffect(first);
        actor.Effects.TryApplyEffect(second);

        // Both instances carry this asset tag, yet one call removes only one of them, the later,
        // and leaves the first in place.
        actor.Effects.RemoveEffectsWithAssetTag(shield.Tags.AssetTags[0]);
        Assert.Equal([first], actor.Effects.ActiveEffectsData);

        var breaker = Effect("Breaker", RPGEffectDurationPolicy.Infinite);
        breaker.Tags.RemoveEffectWithTags.Add(shield.Tags.AssetTags[0]);
        // Watching starts only now, so the journal covers just the arrival of Breaker and the
        // Shield it displaces.
        _world.Watch(actor);
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(breaker, 1, null, actor.Actor));
        var journal = _world.Take();
        Assert.True(journal.IndexOf("removed Shield") < journal.IndexOf("added Breaker"));
    }

    [Fact]
    public void One_effect_with_an_add_and_a_multiply_on_one_attribute_applies_both()
    {
        // Built without the Effect helper, which would add a Speed modifier of its own. From a
        // base of 0 the result is (0 + 4) × 1.5 = 6; multiplying first would give 0 × 1.5 + 4 = 4.
        var effect = _world.Effect("Both", RPGEffectDurationPolicy.Infinite);
        effect.ExecutePeriodicEffectOnApplication = true;
        effect.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 4f));
        effect.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Multiply, 1.5f));
        var actor = _world.Spawn();

        actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor));

        Assert.Equal(6f, actor.Current(_world.Speed));
    }

    [Fact]
    public void Deinitialising_ends_every_instance_fully_and_later_applications_are_refused()
    {
        var effect = Effect("Stacked", RPGEffectDurationPolicy.Infinite, tickOnApplication: true);
        effect.StackingType = RPGEffectStackingType.AggregateByTarget;
        effect.StackingLimit = 5;
        var actor = _world.Spawn();
        // Three applications make one instance with three stacks, so deinitialising has to end the
        // whole stack at once, and the granted tag with it.
        for (var i = 0; i < 3; i++) actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor));

        actor.Actor.Deinitialize();

        Assert.Empty(actor.Effects.ActiveEffectsData);
        Assert.False(actor.Tags.HasTag(_granted));
        Assert.False(actor.Effects.TryApplyEffect(new RPGEffectSpecs(effect, 1, null, actor.Actor)));
    }

    [Fact]
    public void A_first_tick_that_retires_the_actor_leaves_no_routine_behind()
    {
        // Ticking on application makes the first tick run inside TryApplyEffect, so the listener
        // below deinitialises the actor while the application is still under way.
        var poison = Effect("Poison", RPGEffectDurationPolicy.Infinite, period: 1f, tickOnApplication: true, speed: -1f);
        var actor = _world.Spawn();
        var retired = 0;
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(_ =>
        {
            retired++;
            actor.Actor.Deinitialize(); // a death that sends the actor back to its pool
        });

        // The result is false because the effect did not survive its own application, although its
        // first tick was carried out. The five seconds afterwards would bring more ticks if the
        // periodic routine were still running; one call and a base of -1 show that it is not.
        Assert.False(actor.Effects.TryApplyEffect(new RPGEffectSpecs(poison, 1, null, actor.Actor)));
        _world.Advance(5f);

        Assert.Equal(1, retired);
        Assert.Empty(actor.Effects.ActiveEffectsData);
        Assert.Equal(-1f, actor.Base(_world.Speed));
    }

    [Fact]
    public void A_nested_effect_does_not_execute_an_outer_effects_pending_modifier()
    {
        var outer = _world.Effect("Outer");
        // Adding 0 to Health changes nothing; it is there to raise an execution event while the
        // Speed modifier of the same effect is still pending.
        outer.Modifiers.Add(RulesWorld.Modifier(_world.Health, ModifierOperation.Add, 0f));
        outer.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 5f));
        var inner = _world.Effect("Inner");
        inner.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 1f));
        var actor = _world.Spawn();
        var executions = new List<string>();
        // The executions of the inner effect also reach this listener, and the condition on the
        // outer effect and Health keeps them from applying it again.
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
        {
            executions.Add($"{d.EffectSpecs.EffectEntity.Name} {d.Attribute.AttributeEntity.Name} {d.Value}");
            if (d.EffectSpecs.EffectEntity == outer && d.Attribute.AttributeEntity == _world.Health)
                actor.Effects.TryApplyEffect(new RPGEffectSpecs(inner, 1, null, actor.Actor));
        });

        actor.Effects.TryApplyEffect(new RPGEffectSpecs(outer, 1, null, actor.Actor));

        // The reported value is the attribute's result, not the modifier's size: Inner takes Speed
        // from 0 to 1, then Outer adds 5 and reports 6. Had the nested application run the pending
        // modifier, an Outer line for Speed would come earlier.
        Assert.Equal(["Outer Health 0", "Inner MovementSpeed 1", "Outer MovementSpeed 6"], executions);
    }

    [Fact]
    public void Cost_effects_that_would_take_an_attribute_below_zero_cannot_be_paid()
    {
        var actor = _world.Spawn();
        var cost = _world.Effect("Cost");
        cost.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, -3f));
        var specs = new RPGEffectSpecs(cost, 1, null, actor.Actor);
        // Speed starts at 0, so paying 3 would leave -3. After the boost, 3 - 3 leaves exactly 0,
        // which is still allowed; the same specs are judged by the value at the time of the call.
        Assert.False(actor.Effects.CanApplyCostEffect(specs));

        var boost = _world.Effect("Boost");
        boost.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 3f));
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(boost, 1, null, actor.Actor));
        Assert.True(actor.Effects.CanApplyCostEffect(specs));
    }
}

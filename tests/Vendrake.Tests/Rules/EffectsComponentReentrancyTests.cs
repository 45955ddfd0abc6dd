/*
 * Exercises the effects component where calls overlap or order matters. Listeners on the execute
 * and removed events apply, remove or deinitialise while an outer call is still running, and the
 * tests check which steps still happen and in what order. The rest cover removal by tag lists,
 * stacking and its policies, the log messages and lookup by level. Most instances come from Specs,
 * which constructs them directly, while effects applied through TryApplyNewEffect leave the
 * creation to the component.
 */
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

/// <summary>Re-entrant applications, deinitialisation in the middle of an application, walks and stacking policies.</summary>
public sealed partial class EffectsComponentTests
{
    /// <summary>
    /// Gives a new level 1 instance with the actor as instigator and target. Each application needs
    /// its own, as an instance applied this way becomes the active one itself.
    /// </summary>
    private static RPGEffectSpecs Specs(RPGEffectEntity effect, RulesActor actor) => new(effect, 1, actor.Actor, actor.Actor);

    [Fact]
    public void A_nested_effect_visiting_an_attribute_twice_executes_it_once_while_an_outer_mod_waits()
    {
        var outer = _world.Effect("Outer");
        // Adding 0 changes nothing; it is there to raise an execute event before the Speed
        // modifier below has had its turn, which opens the gap for the nested effect.
        outer.Modifiers.Add(RulesWorld.Modifier(_world.Health, ModifierOperation.Add, 0f));
        outer.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 5f));
        var inner = _world.Effect("Inner");
        inner.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 1f));
        inner.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 2f));
        var actor = _world.Spawn();
        var executions = new List<string>();
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
        {
            executions.Add($"{d.EffectSpecs.EffectEntity.Name} {d.Attribute.AttributeEntity.Name} {d.Value}");
            // Reacts to the outer Health execution alone, so the events of the inner effect and of
            // the outer Speed modifier don't nest further.
            if (d.EffectSpecs.EffectEntity == outer && d.Attribute.AttributeEntity == _world.Health)
                actor.Effects.TryApplyEffect(Specs(inner, actor));
        });

        actor.Effects.TryApplyEffect(Specs(outer, actor));

        // Each execute event is one hit's value for the game's damage intake: a second one would count twice.
        Assert.Equal(["Outer Health 0", "Inner MovementSpeed 3", "Outer MovementSpeed 8"], executions);
    }

    [Fact]
    public void An_aggregated_recalculation_while_an_outer_instant_mod_waits_leaves_the_base_alone()
    {
        var outer = _world.Effect("Outer");
        outer.Modifiers.Add(RulesWorld.Modifier(_world.Health, ModifierOperation.Add, 0f));
        outer.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 5f));
        var aura = _world.Effect("Aura", RPGEffectDurationPolicy.Infinite);
        // Makes the multiplier an aggregated mod, which has to recalculate the current value
        // without executing the instant 5 that still waits.
        aura.ExecutePeriodicEffectOnApplication = true;
        aura.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Multiply, 2f));
        var actor = _world.Spawn();
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
        {
            if (d.EffectSpecs.EffectEntity == outer && d.Attribute.AttributeEntity == _world.Health)
                actor.Effects.TryApplyEffect(Specs(aura, actor));
        });
        var speedBases = new List<float>();
        actor.Attributes.GetAttributeForEntity(_world.Speed)!.OnBaseValueChanged.AddListener(d => speedBases.Add(d.Attribute.BaseValue));

        actor.Effects.TryApplyEffect(Specs(outer, actor));

        // A single base event, at 5, shows that the aura's recalculation left the base alone. The
        // multiplier then acts on the current value: 5 * 2 = 10.
        Assert.Equal([5f], speedBases);
        Assert.Equal((5f, 10f), (actor.Base(_world.Speed), actor.Current(_world.Speed)));
    }

    [Fact]
    public void A_death_inside_an_instant_effect_still_ends_that_effect()
    {
        var hit = Effect("Hit", RPGEffectDurationPolicy.Instant);
        var actor = _world.Spawn();
        _world.Watch(actor);
        // Turned off further down, so that the same listener lets the second life survive the hit.
        var dies = true;
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(_ =>
        {
            if (dies) actor.Actor.Deinitialize(); // back to the pool
        });

        // Returns false because the actor was deinitialised before the application could finish,
        // although the modifier had already been executed.
        Assert.False(actor.Effects.TryApplyEffect(Specs(hit, actor)));

        Assert.False(actor.Tags.HasTag(_granted));
        // Checks the last three lines only: even when the application is cut short, the granted
        // tag is taken back and the cue and the instance are ended, in this order.
        Assert.Equal(["tag Granted off", "cue Cue Removed", "removed Hit"], _world.Take()[^3..]);

        // The next life starts clean and the ended instance is not ended again.
        dies = false;
        actor.Actor.Initialize();
        Assert.True(actor.Effects.TryApplyEffect(Specs(hit, actor)));
        // The count must be exactly 0. Ending the first life's instance a second time would show
        // up here as a wrong count.
        Assert.Equal(0, actor.Tags.GetAllTags()[_granted]);
        // The earlier Take emptied the journal, so this one line belongs to the second life.
        Assert.Single(_world.Take(), line => line == "removed Hit");
    }

    [Fact]
    public void A_death_on_the_first_modifier_executes_none_of_the_others()
    {
        var hit = _world.Effect("Hit");
        // Reports 0 and not -10, since Health is clamped between zero and a maximum that is still
        // zero here.
        hit.Modifiers.Add(RulesWorld.Modifier(_world.Health, ModifierOperation.Add, -10f));
        hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 5f));
        var actor = _world.Spawn();
        var executions = new List<string>();
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
        {
            executions.Add($"{d.Attribute.AttributeEntity.Name} {d.Value}");
            actor.Actor.Deinitialize(); // the first hit kills
        });

        Assert.False(actor.Effects.TryApplyEffect(Specs(hit, actor)));

        // The Speed modifier comes second in the list, so it must be skipped once the first
        // execution has deinitialised the actor.
        Assert.Equal(["Health 0"], executions);
        Assert.Equal(0f, actor.Base(_world.Speed));
    }

    [Fact]
    public void A_hit_that_kills_another_actor_ends_only_that_actors_instances_and_keeps_its_own_until_it_is_over()
    {
        var hit = _world.Effect("Hit");
        hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 10f));
        var striker = _world.Spawn();
        var victim = _world.Spawn();
        var removed = new List<string>();
        striker.Effects.OnEffectRemoved.AddListener(e => removed.Add("striker " + e.EffectEntity.Name));
        victim.Effects.OnEffectRemoved.AddListener(e => removed.Add("victim " + e.EffectEntity.Name));
        // Filled in after the victim has died, to see whether the striker's own instance is still
        // intact at that moment.
        Actor? strikerTargetAfter = null;
        striker.Attributes.OnPostGameplayEffectExecute.AddListener(d =>
        {
            // The striker's hit strikes back at the victim, who dies of it inside the striker's application.
            victim.Effects.TryApplyNewEffect(hit, 1, striker.Actor, victim.Actor);
            strikerTargetAfter = d.EffectSpecs.Target;
        });
        // The victim dies inside its own application, which itself runs inside the striker's, so
        // its cleanup happens two levels deep.
        victim.Attributes.OnPostGameplayEffectExecute.AddListener(_ => victim.Actor.Deinitialize());

        Assert.True(striker.Effects.TryApplyNewEffect(hit, 1, null, striker.Actor));

        Assert.Same(striker.Actor, strikerTargetAfter); // not handed back while its application went on
        // The nested application ends first, so the victim's removal precedes the striker's, and
        // neither is reported twice.
        Assert.Equal(["victim Hit", "striker Hit"], removed);
        // The victim keeps its 10 as well: the base is written before the execute event, and dying
        // does not undo it.
        Assert.Equal((10f, 10f), (striker.Base(_world.Speed), victim.Base(_world.Speed)));
        Assert.Empty(striker.Effects.ActiveEffectsData);
    }

    [Fact]
    public void Nothing_is_applied_while_the_component_is_being_deinitialised()
    {
        var aura = Effect("Aura", RPGEffectDurationPolicy.Infinite);
        var follow = Effect("Follow", RPGEffectDurationPolicy.Infinite);
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(Specs(aura, actor));
        // Starts as null so that a listener which did not run fails the test too, since
        // Assert.False rejects null.
        bool? accepted = null;
        actor.Effects.OnEffectRemoved.AddListener(e =>
        {
            // Tries to apply a second effect in the middle of the cleanup. Were it accepted, it
            // would be left active, with its tag, on an actor that is already down.
            if (e.EffectEntity == aura) accepted = actor.Effects.TryApplyEffect(Specs(follow, actor));
        });

        actor.Actor.Deinitialize();

        Assert.False(accepted);
        Assert.Empty(actor.Effects.ActiveEffectsData);
        Assert.False(actor.Tags.HasTag(_granted));
    }

    [Fact]
    public void Initial_effects_seed_every_life_of_the_actor()
    {
        var seed = _world.Effect("Seed");
        // The maximum goes first because Health is clamped against it; in the reverse order Health
        // would be held at zero.
        seed.Modifiers.Add(RulesWorld.Modifier(_world.HealthMax, ModifierOperation.Override, 80f));
        seed.Modifiers.Add(RulesWorld.Modifier(_world.Health, ModifierOperation.Override, 80f));
        var actor = _world.Spawn("Seeded", null, seed);
        Assert.Equal(80f, actor.Current(_world.Health));

        var damage = _world.Effect("Damage");
        damage.Modifiers.Add(RulesWorld.Modifier(_world.Health, ModifierOperation.Add, -30f));
        actor.Effects.TryApplyEffect(Specs(damage, actor));
        // 80 - 30 = 50. Base values survive reuse, so without a new seeding the next life would
        // begin with this 50.
        Assert.Equal(50f, actor.Current(_world.Health));

        actor.Actor.Deinitialize();
        actor.Actor.Initialize();
        // Override sets 80 whatever the last life left behind, where an Add would build on the old
        // value.
        Assert.Equal(80f, actor.Current(_world.Health));
    }

    [Fact]
    public void Removal_by_tag_lists_visits_each_matching_instance_once_newest_first()
    {
        var shared = _world.Tag("Shared");
        var effects = new[] { "A", "B", "C" }.Select(name => Effect(name, RPGEffectDurationPolicy.Infinite, assetTag: shared)).ToArray();
        var untouched = Effect("Other", RPGEffectDurationPolicy.Infinite);
        var actor = _world.Spawn();
        foreach (var effect in effects) actor.Effects.TryApplyEffect(Specs(effect, actor));
        actor.Effects.TryApplyEffect(Specs(untouched, actor));
        // This is A, the first one applied and so the last one a newest-first walk would reach.
        var oldest = actor.Effects.ActiveEffectsData[0];
        var removed = new List<string>();
        actor.Effects.OnEffectRemoved.AddListener(e =>
        {
            removed.Add(e.EffectEntity.Name);
            // Ends A while the walk is still at C, so A is reported second, ahead of B. The walk
            // must then cope with A being gone already.
            if (e.EffectEntity.Name == "C") actor.Effects.RemoveEffect(oldest, false); // a listener ends one the walk will reach
        });

        // The shared tag is listed twice and the unrelated one matches nothing; neither may cause
        // a second removal of the same instance.
        actor.Effects.RemoveEffectsWithAssetTags([_world.Tag("Unrelated"), shared, shared]);

        Assert.Equal(["C", "A", "B"], removed);
        Assert.Equal("Other", Assert.Single(actor.Effects.ActiveEffectsData).EffectEntity.Name);
        // All four effects granted this tag, so the count falls from 4 to 1, held by Other. A
        // double removal would take it lower.
        Assert.Equal(1, actor.Tags.GetAllTags()[_granted]);
    }

    [Fact]
    public void Removal_by_granted_tags_matches_the_granted_lists()
    {
        var marked = _world.Tag("Marked");
        var carrier = Effect("Carrier", RPGEffectDurationPolicy.Infinite);
        // The extra granted tag is what sets the carrier apart from Plain.
        carrier.Tags.GrantedTags.Add(marked);
        var plain = Effect("Plain", RPGEffectDurationPolicy.Infinite);
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(Specs(carrier, actor));
        actor.Effects.TryApplyEffect(Specs(plain, actor));

        // Passes a tag the carrier has as an asset tag, which must match nothing in a search of
        // granted tags.
        actor.Effects.RemoveEffectsWithGrantedTags([carrier.Tags.AssetTags[0]]);
        Assert.Equal(2, actor.Effects.ActiveEffectsData.Count); // asset tags are not granted tags

        actor.Effects.RemoveEffectsWithGrantedTags([marked]);
        Assert.Equal("Plain", Assert.Single(actor.Effects.ActiveEffectsData).EffectEntity.Name);
        Assert.False(actor.Tags.HasTag(marked));
    }

    [Fact]
    public void A_stacking_reapplication_runs_its_steps_in_order_and_can_tick_again()
    {
        var aura = Effect("Aura", RPGEffectDurationPolicy.Infinite, tickOnApplication: true);
        aura.StackingType = RPGEffectStackingType.AggregateByTarget;
        aura.StackingLimit = 3;
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(Specs(aura, actor));
        // Watching starts after the first application, so the journal holds just the steps of the
        // second.
        _world.Watch(actor);

        Assert.True(actor.Effects.TryApplyEffect(Specs(aura, actor), out var applied));

        // The out value is the instance already active, not the one passed in, because the new
        // application was stacked into it.
        Assert.Same(actor.Effects.ActiveEffectsData[0], applied);
        // The stack change is announced before the cues, and the tick comes last. The current
        // value is then 2, two stacks of 1.
        Assert.Equal(["changed Aura", "cue Cue OnActive", "cue Cue WhileActive", "current MovementSpeed 2", "cue Cue Execute"],
            _world.Take());

        // Edits the asset while its instance is active. The next application follows the new
        // settings, so these are not fixed when the effect first becomes active.
        aura.SuppressStackingCues = true;
        aura.StackPeriodResetPolicy = RPGEffectStackingPeriodPolicy.NeverReset;
        actor.Effects.TryApplyEffect(Specs(aura, actor));
        // With the cues suppressed and the period not reset, the third application adds its stack
        // and reports the change, without cues and without another tick.
        Assert.Equal(["changed Aura"], _world.Take());
        Assert.Equal(3, applied!.TargetStackCount);
    }

    [Theory]
    [InlineData(RPGEffectStackingDurationPolicy.RefreshOnSuccessfulApplication, true)]
    [InlineData(RPGEffectStackingDurationPolicy.NeverRefresh, false)]
    public void A_stacking_reapplication_refreshes_the_countdown_by_policy(RPGEffectStackingDurationPolicy policy, bool activeAt125)
    {
        var timed = Effect("Timed", RPGEffectDurationPolicy.HasDuration, duration: 1f);
        timed.StackingType = RPGEffectStackingType.AggregateByTarget;
        timed.StackingLimit = 2;
        timed.StackDurationPolicy = policy;
        // Lets one expiry end both stacks together, so the final check finds nothing left.
        timed.StackExpirationPolicy = RPGEffectStackingExpirationPolicy.ClearEntireStack;
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(Specs(timed, actor));
        _world.Advance(0.5f);
        actor.Effects.TryApplyEffect(Specs(timed, actor));

        _world.Advance(0.75f);
        Assert.Equal(activeAt125, actor.Effects.ActiveEffectsData.Count == 1);
        _world.Advance(0.5f);
        Assert.Empty(actor.Effects.ActiveEffectsData);
    }

    [Fact]
    public void A_reapplication_from_inside_a_tick_leaves_one_period_routine()
    {
        var poison = Effect("Poison", RPGEffectDurationPolicy.Infinite, period: 1f, tickOnApplication: true);
        poison.StackingType = RPGEffectStackingType.AggregateByTarget;
        poison.StackingLimit = 5;
        // Replaces the modifier supplied by Effect, so that each tick costs exactly 1 and the base
        // counts the ticks.
        poison.Modifiers[0] = RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, -1f);
        var actor = _world.Spawn();
        var reapply = true;
        actor.Attributes.OnPostGameplayEffectExecute.AddListener(_ =>
        {
            if (!reapply) return;
            // Cleared before applying, because the tick inside that call raises this same event
            // and would otherwise apply again and again.
            reapply = false;
            actor.Effects.TryApplyEffect(Specs(poison, actor)); // stacks in and restarts the period, which ticks at once
        });

        actor.Effects.TryApplyEffect(Specs(poison, actor));
        // One tick comes from the first application and one from the nested one: -1 - 1 = -2.
        Assert.Equal(-2f, actor.Base(_world.Speed));
        _world.Advance(3f);

        // Three seconds add three ticks: -2 - 3 = -5. A second routine left running would take it
        // further down. Each tick subtracts 1 although two stacks are active.
        Assert.Equal(-5f, actor.Base(_world.Speed)); // ticks at 1, 2 and 3 s, once each
    }

    [Fact]
    public void Switched_on_logs_trace_an_application_in_order()
    {
        var actor = _world.Spawn("Hero");
        // The two components get their log flags between lives, so that logging is on for the
        // whole of the next one.
        actor.Actor.Deinitialize();
        actor.Effects.LogEnabled = true;
        actor.Attributes.LogEnabled = true;
        actor.Actor.Initialize();
        // Fetched after Initialize, so that the flag is set on the aggregator this life uses.
        actor.Attributes.TryGetAggregator(_world.Speed, out var aggregator);
        aggregator.LogEnabled = true;
        var hit = _world.Effect("Hit");
        hit.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 3f));
        var log = _world.Host.Log;
        // Drops the messages from the set-up, as the check below compares the whole log and not a
        // part of it.
        log.Clear();

        actor.Effects.TryApplyEffect(new RPGEffectSpecs(hit, 2, null, actor.Actor));

        // The messages are compared to the letter, spelling and spacing included, so changing a
        // log text means changing it here too.
        const string effects = "Actor:Hero Component:Hero (RPGEffectsComponent) ";
        const string attributes = "Actor:Hero (Actor) Hero (RPGAttributesComponent) ";
        // Nothing follows "Instigator:" because the instance was made with a null instigator.
        const string instance = ":Hit Level:2 Instigator: Target:Hero (Actor)";
        Assert.Equal(
            [effects + "ApplyEffect" + instance,
             effects + "ApplyAttributeModifiers" + instance,
             "Vendrake.RPG.Effects.RPGEffectAggregator AddOrGet effect:Hit agregate:False",
             "TryGetAggregator MovementSpeed True",
             "Vendrake.RPG.Attributes.Aggregator AddInstantMod attr:MovementSpeed value:3 operation:Add",
             "Vendrake.RPG.Effects.RPGEffectAggregator AddOrGet AddInstantMod attr:MovementSpeed value:3",
             attributes + "TryRecalculateAttribute MovementSpeed",
             attributes + "SetAttributeBaseValue MovementSpeed to:3 from:0",
             attributes + "SetAttributeCurrentValue MovementSpeed to:3 from:0",
             effects + "RemoveEffect" + instance,
             effects + "RemoveAttributeModifiers" + instance],
            log.Entries.Select(entry => entry.Message));

        var aura = _world.Effect("Aura", RPGEffectDurationPolicy.Infinite);
        aura.ExecutePeriodicEffectOnApplication = true;
        aura.StackingType = RPGEffectStackingType.AggregateByTarget;
        aura.StackingLimit = 2;
        aura.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 2f));
        // Starts a new log for the stacking case. The checks below look for single messages, so
        // their order and the lines between them are left open.
        log.Clear();
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(aura, 1, null, actor.Actor));
        // The second application stacks into the first, which is what produces the "stacks++"
        // message.
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(aura, 1, null, actor.Actor));

        var messages = log.Entries.Select(entry => entry.Message).ToList();
        Assert.Contains("Vendrake.RPG.Effects.RPGEffectAggregator AddOrGet effect:Aura agregate:True", messages);
        Assert.Contains("Vendrake.RPG.Attributes.Aggregator AddAggregatedMod attr:MovementSpeed value:2 operation:Add", messages);
        Assert.Contains("Vendrake.RPG.Effects.RPGEffectAggregator AddOrGet AddAggregatedMod attr:MovementSpeed value:2", messages);
        Assert.Contains("Vendrake.RPG.Effects.RPGEffectAggregator AddOrGet AddAggregatedMod  stacks++", messages);
    }

    [Fact]
    public void Active_effects_are_found_by_asset_and_exact_level()
    {
        var aura = Effect("Aura", RPGEffectDurationPolicy.Infinite);
        var actor = _world.Spawn();
        // Kept in a variable so that the lookup can be checked by identity: an instance applied
        // directly is itself the active one.
        var second = new RPGEffectSpecs(aura, 2, null, actor.Actor);
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(aura, 1, null, actor.Actor));
        actor.Effects.TryApplyEffect(second);

        Assert.True(actor.Effects.TryGetActiveEffect(aura, 2, out var found));
        Assert.Same(second, found);
        // Levels 1 and 2 are active, but a request for 3 falls back to neither. The out value is
        // reset to null and does not keep the earlier find.
        Assert.False(actor.Effects.TryGetActiveEffect(aura, 3, out found));
        Assert.Null(found);
    }
}

/*
 * Pins down how an actor's attributes are listed, looked up, clamped and recalculated. The tests
 * spawn actors in a RulesWorld that is built anew for every test, since xUnit creates one class
 * instance per test, and change them through one-off effects made by Instant. Results are read
 * back as base and current values or as events from listeners attached before the change. One test
 * goes below the effects and drives an aggregator and a recalculation by hand, with a subclass
 * that vetoes execution.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

public sealed class AttributesComponentTests : IDisposable
{
    private readonly RulesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a new effect asset and a level 1 instance on every call, with the actor as both
    /// instigator and target, so two calls in one test share no modifiers. The modifiers keep the
    /// order of the arguments, which matters when one limits another.
    /// </summary>
    private RPGEffectSpecs Instant(RulesActor actor, params RPGAttributeModifier[] modifiers)
    {
        var effect = _world.Effect("Instant");
        effect.Modifiers.AddRange(modifiers);
        return new RPGEffectSpecs(effect, 1, actor.Actor, actor.Actor);
    }

    [Fact]
    public void Attributes_start_at_zero_and_missing_attributes_read_as_zero()
    {
        var actor = _world.Spawn();
        var unknown = _world.Attribute("Unknown");

        Assert.Equal(3, actor.Attributes.Attributes.Count);
        Assert.All(actor.Attributes.Attributes, a => Assert.Equal((0f, 0f), (a.BaseValue, a.CurrentValue)));
        // Missing attributes fail softly in three ways: a null attribute, a zero number and a
        // false from the Try method, so number readers need no null check.
        Assert.Null(actor.Attributes.GetAttributeForEntity(unknown));
        Assert.Equal(0f, actor.Attributes.GetBonusValue(unknown));
        Assert.False(actor.Attributes.TryGetAggregator(unknown, out _));
    }

    [Fact]
    public void Lookups_follow_the_attribute_list_when_callers_reorder_remove_or_replace_its_entries()
    {
        var actor = _world.Spawn();
        var list = actor.Attributes.Attributes;
        var health = actor.Attributes.GetAttributeForEntity(_world.Health)!;
        var speed = actor.Attributes.GetAttributeForEntity(_world.Speed)!;

        // Reversing moves the entries without replacing them, so a lookup that trusted a
        // remembered position would return the wrong attribute here.
        list.Reverse();
        Assert.Same(health, actor.Attributes.GetAttributeForEntity(_world.Health));
        list.Remove(speed);
        Assert.Null(actor.Attributes.GetAttributeForEntity(_world.Speed));
        Assert.Same(health, actor.Attributes.GetAttributeForEntity(_world.Health));
        // The replacement stands for the same entity but is another object with base 7, so a
        // remembered object would show up both in the identity check and in the value.
        var replacement = new RPGAttribute(_world.Health, 7f, replicated: false);
        list[list.IndexOf(health)] = replacement;
        Assert.Same(replacement, actor.Attributes.GetAttributeForEntity(_world.Health));
        Assert.Equal(7f, actor.Attributes.GetBaseValue(_world.Health));

        // An attribute the set lacks is found once a caller puts it in the list, added or in place of another.
        var armour = _world.Attribute("Armour");
        var added = _world.Spawn("Added");
        // The failed lookup comes first on purpose: a remembered miss must not hide the entry
        // added next.
        Assert.Null(added.Attributes.GetAttributeForEntity(armour));
        added.Attributes.Attributes.Add(new RPGAttribute(armour, 3f, replicated: false));
        Assert.Equal(3f, added.Attributes.GetCurrentValue(armour));
        var replaced = _world.Spawn("Replaced");
        Assert.Null(replaced.Attributes.GetAttributeForEntity(armour));
        // Overwriting a slot leaves the list's length unchanged, so the count alone can't reveal
        // the change.
        replaced.Attributes.Attributes[1] = new RPGAttribute(armour, 4f, replicated: false);
        Assert.Equal(4f, replaced.Attributes.GetCurrentValue(armour));
    }

    [Fact]
    public void Actors_built_after_their_set_changed_follow_the_set_and_earlier_ones_keep_what_they_were_built_with()
    {
        var set = _world.AttributeSet(_world.Health, _world.Speed);
        var before = _world.Spawn("Before", set);
        var armour = _world.Attribute("Armour");
        // Inserting at the front shifts Health to index 1 and Speed to index 2, which is why the
        // removal below uses 2.
        set.Attributes.Insert(0, new RPGAttributeSetData { Attribute = armour });
        set.Attributes.RemoveAt(2); // Speed
        var after = _world.Spawn("After", set);

        Assert.Equal(["Armour", "Health"], after.Attributes.Attributes.Select(a => a.AttributeEntity.Name));
        Assert.True(after.Attributes.TryGetAggregator(armour, out _));
        Assert.False(after.Attributes.TryGetAggregator(_world.Speed, out _));
        Assert.Null(before.Attributes.GetAttributeForEntity(armour));
        Assert.True(before.Attributes.TryGetAggregator(_world.Speed, out _));
        // Both actors must still resolve Health after the set was edited, although it sits at
        // index 0 for the earlier one and index 1 for the later one: 0 + 4 = 4.
        foreach (var actor in new[] { before, after })
        {
            actor.Effects.TryApplyEffect(Instant(actor, RulesWorld.Modifier(_world.Health, ModifierOperation.Add, 4f)));
            Assert.Equal(4f, actor.Current(_world.Health));
        }
        Assert.Equal(0f, before.Current(armour));
    }

    /// <summary>
    /// With a maximum of 80: 50 + 500 = 550 is cut to 80, 50 - 500 = -450 is raised to 0, and 50 +
    /// 10 = 60 is within range and stays.
    /// </summary>
    [Theory]
    [InlineData(50f, 500f, 80f)]
    [InlineData(50f, -500f, 0f)]
    [InlineData(50f, 10f, 60f)]
    public void Health_is_clamped_between_zero_and_the_current_maximum(float start, float change, float expected)
    {
        var actor = _world.Spawn();
        // The maximum is set before Health because it starts at zero, and Health written first
        // would be clamped against that zero.
        actor.Effects.TryApplyEffect(Instant(actor,
            RulesWorld.Modifier(_world.HealthMax, ModifierOperation.Override, 80f),
            RulesWorld.Modifier(_world.Health, ModifierOperation.Override, start)));

        actor.Effects.TryApplyEffect(Instant(actor, RulesWorld.Modifier(_world.Health, ModifierOperation.Add, change)));

        Assert.Equal(expected, actor.Current(_world.Health));
        // The base is clamped as well as the current value; otherwise an overshoot would be stored
        // and a later hit would first have to eat through it.
        Assert.Equal(expected, actor.Base(_world.Health));
    }

    [Fact]
    public void Without_a_clamp_entry_an_attribute_goes_negative()
    {
        var actor = _world.Spawn();
        actor.Effects.TryApplyEffect(Instant(actor, RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, -4f)));
        Assert.Equal(-4f, actor.Current(_world.Speed));
    }

    [Fact]
    public void One_executing_modifier_raises_base_then_execute_then_current()
    {
        var actor = _world.Spawn();
        _world.Watch(actor);

        actor.Effects.TryApplyEffect(Instant(actor, RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 3f)));

        Assert.Equal(["added Instant", "base MovementSpeed 3", "execute MovementSpeed 3", "current MovementSpeed 3", "removed Instant"],
            _world.Take());
    }

    /// <summary>
    /// Refuses every execution, including one with a null instance, so a test can see what a
    /// recalculation leaves behind when the base may not change.
    /// </summary>
    private sealed class VetoingAttributes : RPGAttributesComponent
    {
        public override bool PreGameplayEffectExecute(RPGAttribute attribute, float newBaseValue, RPGEffectSpecs? instance) => false;
    }

    [Fact]
    public void A_veto_keeps_the_base_and_drops_the_instant_mods()
    {
        var vetoing = new Platform.SceneObject("Vetoing").AddComponent<VetoingAttributes>();
        // The set has to be assigned before Initialize, which builds the attributes and
        // aggregators from it.
        vetoing.AttributeSet = _world.Set;
        vetoing.Initialize();
        vetoing.TryGetAggregator(_world.Speed, out var aggregator);
        var attribute = vetoing.GetAttributeForEntity(_world.Speed)!;
        var baseEvents = 0;
        var currentEvents = 0;
        attribute.OnBaseValueChanged.AddListener(_ => baseEvents++);
        attribute.OnCurrentValueChanged.AddListener(_ => currentEvents++);

        // The mod goes straight into the aggregator, with no effect behind it, which is why the
        // recalculation below passes a null instance.
        aggregator.AddInstantMod(5f, ModifierOperation.Add);
        vetoing.TryRecalculateAttribute(attribute, execute: true, instance: null);

        Assert.Equal((0, 1), (baseEvents, currentEvents)); // the pending current recalculation still runs
        Assert.Equal(0f, attribute.BaseValue);
        // The refused 5 must be gone from the aggregator, or the next permitted recalculation
        // would still add it to the base.
        Assert.False(aggregator.IsInstantModsDirty);
    }

    [Fact]
    public void Set_base_value_raises_its_event_even_without_a_change()
    {
        var actor = _world.Spawn();
        var attribute = actor.Attributes.GetAttributeForEntity(_world.Speed)!;
        var raised = new List<float>();
        attribute.OnBaseValueChanged.AddListener(d => raised.Add(d.OldValue));

        // Writing 0 over 0 twice gives two events, both with an old value of 0, so listeners can't
        // take an event as proof of a change. The attribute stays dirty because nothing here
        // recalculates its current value.
        attribute.SetBaseValue(0f);
        attribute.SetBaseValue(0f);

        Assert.Equal([0f, 0f], raised);
        Assert.True(attribute.IsDirty);
    }

    [Fact]
    public void A_reused_actor_keeps_its_values_but_starts_with_empty_aggregators()
    {
        var actor = _world.Spawn();
        var aura = _world.Effect("Aura", RPGEffectDurationPolicy.Infinite);
        // With this flag and no period, the modifier is aggregated while the aura is active: it
        // raises the current value to 5 + 2 = 7 and leaves the base at 5.
        aura.ExecutePeriodicEffectOnApplication = true;
        aura.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 2f));
        actor.Effects.TryApplyEffect(Instant(actor, RulesWorld.Modifier(_world.Speed, ModifierOperation.Override, 5f)));
        actor.Effects.TryApplyEffect(new RPGEffectSpecs(aura, 1, actor.Actor, actor.Actor));
        Assert.Equal(7f, actor.Current(_world.Speed));

        actor.Actor.Deinitialize();
        actor.Actor.Initialize();

        Assert.Equal(5f, actor.Base(_world.Speed));
        actor.Attributes.TryGetAggregator(_world.Speed, out var aggregator);
        // Evaluating from base 5 gives 5 and not 7, which shows that the aura's mod did not
        // survive into the next life.
        Assert.Equal(5f, aggregator.EvaluateAggregatedModsWithBase(5f, false));
    }
}

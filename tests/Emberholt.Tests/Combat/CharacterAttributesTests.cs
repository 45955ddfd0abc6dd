/*
 * Checks how a hit becomes lost health, a hurt number and death, and how health is clamped and
 * experience turned into levels. A typical test spawns a fighter with chosen attribute values,
 * applies an effect and reads back values, tags or recorded calls. Hurts and Dying are recorders
 * for the hurt number and the start of death. Whatever initialisation must find, such as the
 * attribute set, the clamp or a further component, is set between Spawn with initialize: false and
 * Character.Initialize.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Combat;

public sealed class CharacterAttributesTests : IDisposable
{
    private readonly CombatWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// In the first row 100 loses half and then 10, leaving 40. A reduction of 2 is cut to 0.9 and
    /// leaves 10, while -0.5 adds to the hit: 100 x 1.5 = 150. Where nothing or less is left, as in
    /// 8 - 8 and 5 - 10, the hit is dropped, so a large flat reduction cannot heal.
    /// </summary>
    public static TheoryData<float, float, float, float?> Reductions => new()
    {
        // hit, proportional reduction, flat reduction, the hurt number shown (none: no number and no health change)
        { 100f, 0.5f, 10f, 40f },
        { 100f, 2f, 0f, 10f },
        { 100f, 0.9f, 0f, 10f },
        { 100f, -0.5f, 0f, 150f },
        { 8f, 0f, 8f, null },
        { 5f, 0f, 10f, null },
        { 30f, 0f, 0f, 30f },
    };

    [Theory]
    [MemberData(nameof(Reductions))]
    public void A_hit_is_reduced_by_at_most_nine_tenths_of_itself_then_by_the_flat_reduction_and_lowers_health_by_the_rest(
        float hit, float reduction, float flat, float? hurt)
    {
        var hurts = new Hurts();
        // 500 health outlasts the largest hit in the table, 150, so the clamp at zero never hides
        // a wrong result.
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 500f), (_world.Health, 500f), (_world.Reduction, reduction), (_world.FlatReduction, flat)]);
        target.Parts.Attributes.Hurt = hurts;

        target.Take(_world.Hit(hit));

        Assert.Equal(hurt is { } shown ? [$"{shown} normal"] : [], hurts.Shown);
        Assert.Equal(500f - (hurt ?? 0f), target.Current(_world.Health), 3);
    }

    [Fact]
    public void A_warm_hit_and_its_injury_allocate_nothing()
    {
        var hit = _world.Hit(3f);
        // Each hit costs 3 x 0.5 - 1 = 0.5 health, so the target outlives all 220 hits and every
        // one takes the full path.
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 1e6f), (_world.Health, 1e6f), (_world.Reduction, 0.5f), (_world.FlatReduction, 1f)]);
        target.Parts.Attributes.Hurt = null; // the hurt numbers are the overlay's

        // The first hits let the JIT and anything built on first use do their allocating before
        // the count begins.
        for (var i = 0; i < 20; i++) target.Parts.Effects.TryApplyNewEffect(hit, 0, null, target.Character);
        // This counter covers the current thread alone, so tests running on other threads do not
        // disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++) target.Parts.Effects.TryApplyNewEffect(hit, 0, null, target.Character);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The 20 warming hits lowered health too: 220 x 0.5 = 110 in all.
        Assert.Equal(1e6f - 220 * 0.5f, target.Current(_world.Health), 1);
    }

    [Fact]
    public void A_character_whose_set_lacks_the_reduction_attributes_takes_the_whole_hit()
    {
        // The set has damage but neither reduction, and a missing one must count as no reduction:
        // 50 - 12 = 38.
        var bare = new RPGAttributeSetEntity { ID = _world.NextID(), Name = "Bare" };
        bare.Attributes.AddRange([new RPGAttributeSetData { Attribute = _world.Health }, new RPGAttributeSetData { Attribute = _world.HealthMax },
            new RPGAttributeSetData { Attribute = _world.Damage }]);
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 50f), (_world.Health, 50f)], initialize: false);
        // Swapped before Initialize, so that the character starts its life with the bare set.
        target.Parts.Attributes.AttributeSet = bare;
        target.Character.Initialize();

        target.Take(_world.Hit(12f));

        Assert.Equal(38f, target.Current(_world.Health));
    }

    [Fact]
    public void Health_falling_to_zero_takes_the_alive_tag_away_once_and_the_hit_lands_in_this_order()
    {
        var attacker = _world.Spawn("Attacker");
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 5f), (_world.Health, 5f)]);
        // Watching begins after the spawn, which keeps the events of initialisation out of the
        // log.
        _world.Watch(target);
        Assert.True(target.IsAlive);

        target.Take(_world.Hit(8f), attacker);
        // This hit lands on a target already at zero: damage and injury run again, but the alive
        // tag has gone and is not taken twice.
        target.Take(_world.Hit(8f), attacker);

        // The hit sets the damage, the damage brings the injury, and the injury lowers health,
        // which is what takes the tag. Health stops at 0 although 8 is more than the 5 it had.
        Assert.Equal(
        [
            "Target: added Hit", "Target: META_Damage 8", "Target: added Injury", "Target: Health 0", "Target: Status_IsAlive off",
            "Target: added Hit", "Target: META_Damage 8", "Target: added Injury", "Target: Health 0",
        ], _world.Take());
        Assert.False(target.IsAlive);
        Assert.Equal(0f, target.Current(_world.Health));
    }

    [Fact]
    public void The_first_health_above_zero_gives_the_alive_tag_and_Kill_takes_it_away()
    {
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 5f), (_world.Health, 5f)], initialize: false);
        target.Character.Initialize();
        var tags = target.Parts.Tags;
        var alive = _world.Rules.GetTagByEntityID(TagID.Status_IsAlive)!;
        // The count is compared, not just the presence: a tag given twice would stand at 2 and
        // outlast a single removal.
        Assert.Equal(1, tags.GetAllTags()[alive]);

        target.Parts.Attributes.Kill();
        target.Parts.Attributes.Kill();

        // The second Kill must not push the count to -1. The tag keeps its entry at 0, so the
        // lookup still finds it.
        Assert.Equal(0, tags.GetAllTags()[alive]);
    }

    [Fact]
    public void A_critical_hit_shows_a_critical_hurt_number()
    {
        var hurts = new Hurts();
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 50f), (_world.Health, 50f)]);
        target.Parts.Attributes.Hurt = hurts;
        var critical = _world.Rules.GetTagByEntityID(TagID.Value_IsCritical)!;
        var hit = new Vendrake.RPG.Effects.RPGEffectSpecs(_world.Hit(7f), 0, null, target.Character);
        // The specs are made by hand because the critical mark is a value on this one hit, and it
        // has to be there before the effect is applied.
        hit.SetValue(critical, 1f);

        target.Parts.Effects.TryApplyEffect(hit);

        Assert.Equal(["7 critical"], hurts.Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_instant_death_effect_starts_the_death_at_once_and_changes_nothing_else(bool withDeath)
    {
        var hurts = new Hurts();
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 50f), (_world.Health, 50f)], initialize: false);
        var death = target.Character.SceneObject.AddComponent<Dying>();
        // The component sits on the object in both cases, but the attributes find it only if it is
        // listed before Initialize. Without it the effect must pass with no call and no harm.
        if (withDeath) target.Character.ActorComponents.Add(death);
        target.Character.Initialize();
        target.Parts.Attributes.Hurt = hurts;
        var suicide = _world.Rules.GetEffectByEntityID(EffectID.SuicideAfterDuration)!;
        var instant = _world.Hit(1000f, suicide.Name);
        // The shipped asset's id with a hit of its own: the id alone makes the kill.
        var specs = new Vendrake.RPG.Effects.RPGEffectSpecs(new RPGEffectEntity { ID = suicide.ID, Name = suicide.Name, Modifiers = instant.Modifiers }, 0, null, target.Character);

        target.Parts.Effects.TryApplyEffect(specs);

        Assert.Equal(withDeath ? [true] : [], death.Calls);
        Assert.Empty(hurts.Shown);
        // The modifiers would take 1000 from 50, so full health shows that they were not applied.
        // The alive tag stays as well, since this effect only starts the death.
        Assert.Equal(50f, target.Current(_world.Health));
        Assert.True(target.IsAlive);
    }

    /// <summary>
    /// In the last row the limits are crossed: 45 is raised to 50 and then cut to 40, so the
    /// maximum wins.
    /// </summary>
    public static TheoryData<float?, float?, float, float> Clamps => new()
    {
        // minimum, maximum, value set, value kept
        { null, null, -3f, 0f },
        { null, 40f, 55f, 40f },
        { 10f, 40f, 4f, 10f },
        { 10f, 40f, 25f, 25f },
        { 50f, 40f, 45f, 40f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void Health_alone_is_clamped_between_its_clamp_attributes_with_zero_as_the_default_minimum(float? min, float? max, float set, float kept)
    {
        var minimum = _world.Attribute(AttributeID.HealthMin);
        // A limit that is null in the table still gets a value here, but the clamp below is not
        // pointed at it. In the first row HealthMax is 1000 and yet no maximum applies.
        var fighter = _world.Spawn("Fighter", values: [(_world.HealthMax, max ?? 1000f), (minimum, min ?? 0f)], initialize: false);
        // The minimum must belong to the fighter's set before Initialize, or the clamp would have
        // no value to read.
        fighter.Parts.Attributes.AttributeSet!.Attributes.Add(new RPGAttributeSetData { Attribute = minimum });
        fighter.Parts.Attributes.HealthClamp = new RPGAttributeClamp { Min = min is null ? null : minimum, Max = max is null ? null : _world.HealthMax };
        fighter.Character.Initialize();
        var attack = _world.AttackPower;

        // One effect sets both values, so the attack power staying at -7 shows that the floor of
        // zero is for health only.
        fighter.Take(_world.Overrides("Set", (_world.Health, set), (attack, -7f)));

        Assert.Equal((kept, -7f), (fighter.Current(_world.Health), fighter.Current(attack)));
    }

    [Fact]
    public void Every_experience_change_reaches_the_level_up_logic()
    {
        var fighter = _world.Spawn("Fighter", initialize: false);
        var levels = new Vendrake.RPG.Effects.CurveTable { Columns = [1, 2, 3] };
        levels.Rows.Add(new Vendrake.RPG.Effects.CurveTableRow { ColumnValues = [0f, 5f, 10f] });
        var levelUp = fighter.Character.SceneObject.AddComponent<LevelUpComponent>();
        levelUp.Levels = levels;
        fighter.Character.ActorComponents.Add(levelUp);
        // The attributes pass experience on through this reference; being listed as an actor
        // component is a separate matter.
        fighter.Parts.Attributes.LevelUp = levelUp;
        fighter.Character.Initialize();
        var experience = _world.Attribute(AttributeID.Experience);
        var seen = new List<int>();

        // Each effect replaces the total and does not add to it: 3 is short of 5 and stays at
        // level 1, 6 reaches level 2, and 12 is past 10 and reaches level 3.
        foreach (var gained in new[] { 3f, 6f, 12f })
        {
            fighter.Take(_world.Overrides("Gain", (experience, gained)));
            seen.Add(levelUp.Level);
        }

        // Levels begin at 0, 5 and 10 experience.
        Assert.Equal([1, 2, 3], seen);
    }

    [Fact]
    public void The_three_components_are_found_under_their_base_types()
    {
        var fighter = _world.Spawn("Fighter");
        var actor = fighter.Character;

        // Code that knows only the base type must get the very component the fighter uses, not a
        // second one.
        Assert.Same(fighter.Parts.Attributes, actor.GetComponentFromLocator<RPGAttributesComponent>());
        Assert.Same(fighter.Parts.Effects, actor.GetComponentFromLocator<Vendrake.RPG.Effects.RPGEffectsComponent>());
        Assert.Same(fighter.Parts.Abilities, actor.GetComponentFromLocator<Vendrake.RPG.Abilities.RPGAbilitiesComponent>());
    }

    private sealed class Hurts : IHurtFeedback
    {
        public List<string> Shown { get; } = new();

        /// <summary>
        /// Gives texts such as "40 normal"; the invariant culture keeps the decimal point the same
        /// on every machine.
        /// </summary>
        public void ShowHurt(float damage, bool critical) =>
            Shown.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{damage:0.###} {(critical ? "critical" : "normal")}"));
    }

    private sealed class Dying : Vendrake.Core.BaseActorComponent, ICharacterDeath, Vendrake.Architecture.IServiceLocatorStoredTypes
    {
        public List<bool> Calls { get; } = new();

        /// <summary>
        /// The locator files the component under the types named here, which lets it be found by
        /// the interface and not only as Dying.
        /// </summary>
        public IReadOnlyList<Type> StoredTypes { get; } = [typeof(ICharacterDeath)];

        public void Death(bool immediately) => Calls.Add(immediately);
    }
}

/*
 * Checks the numbers that the damage calculations produce, apart from the health they would take
 * away. Most tests spawn a fighter with chosen attribute values, wrap it in effect specs as
 * instigator or target, and call Evaluate on a calculation directly. The critical hit test also
 * fixes the random source, and reads back the flag that the calculation writes on the hit. One
 * test instead sends real hits through an effects container, to show that each hit has its own
 * caller values.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Combat;

public sealed class DamageCalculationTests : IDisposable
{
    private const int Seed = 20;

    private readonly CombatWorld _world = new();
    private readonly RPGAttributeEntity _multiplier;
    private readonly RPGAttributeEntity _chance;
    private readonly RPGAttributeEntity _criticalDamage;
    private readonly RPGTagEntity _criticalTag;

    public DamageCalculationTests()
    {
        _multiplier = _world.Attribute(AttributeID.DamageMultiplier_LaserGun);
        // The world's set lacks this attribute, and Spawn builds fighters from the set, so it has
        // to be added before the first fighter is spawned. The chance and critical damage
        // attributes are already in it.
        _world.Set.Attributes.Add(new Vendrake.RPG.Attributes.RPGAttributeSetData { Attribute = _multiplier });
        _chance = _world.Attribute(AttributeID.CriticalHitChance);
        _criticalDamage = _world.Attribute(AttributeID.CriticalDamageMultiplier);
        _criticalTag = _world.Rules.GetTagByEntityID(TagID.Value_IsCritical)!;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>The first draw of the seeded random source, found the way the calculation will meet it.</summary>
    private static float FirstDraw()
    {
        // Seeding again after the draw rewinds the source, so the calculation's roll gets this
        // same number. Anything that drew from the source between this call and Evaluate would
        // break the rows that depend on r.
        RandomSource.Seed(Seed);
        var draw = RandomSource.Value;
        RandomSource.Seed(Seed);
        return draw;
    }

    /// <summary>
    /// The last two rows reach zero in different ways: M = -1 makes the factor M + 1 zero, while D
    /// = 0 leaves nothing to scale.
    /// </summary>
    public static TheoryData<float, float, float, float> Formulas => new()
    {
        // D, M, multiplier, expected: multiplier x D x (M + 1), worked out by hand
        { 10f, 0.5f, 2f, 30f },
        { 10f, 0.25f, 1f, 12.5f },
        { 12f, 0f, 2.4f, 28.8f },
        { 10f, -1f, 3f, 0f },
        { 0f, 4f, 5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void The_general_and_railgun_formulas_scale_damage_by_one_plus_the_multiplier_attribute(float d, float m, float multiplier, float expected)
    {
        var instigator = Instigator(d, m, chance: 0f, criticalDamage: 0f);
        var general = new DamageCalculation { DamageAttribute = _world.AttackPower, DamageAttributeMultiplier = _multiplier, DamageMultiplier = multiplier };
        var railgun = new RailgunDamageCalculation { DamageAttribute = _world.AttackPower, DamageAttributeMultiplier = _multiplier, DamageMultiplier = multiplier };

        Assert.Equal(expected, Evaluate(general, instigator), 4);
        Assert.Equal(expected, Evaluate(railgun, instigator), 4);
    }

    [Fact]
    public void The_apple_formula_multiplies_by_the_attribute_itself()
    {
        var apple = new AppleDamageCalculation { DamageAttribute = _world.AttackPower, DamageAttributeMultiplier = _multiplier, DamageMultiplier = 2f };

        // 2 x 10 x 0.5 = 10; the formula with M + 1 would give 30.
        Assert.Equal(10f, Evaluate(apple, Instigator(10f, 0.5f, 0f, 0f)));
    }

    /// <summary>
    /// Chances are text so that a row can name the draw, which is known only once the source is
    /// seeded. The last two rows pin the boundary: a chance equal to the roll is critical, one just
    /// below it is not. Chances above 1 or below 0 are accepted and simply settle the outcome. The
    /// second row, for example, gives 1.5 x 30 x 1.5 = 67.5.
    /// </summary>
    public static TheoryData<string, float, bool> Criticals => new()
    {
        // chance (relative to the seeded first draw r), critical damage, critical?
        { "1", 1f, true },
        { "2", 0.5f, true },
        { "-0.5", 1f, false },
        { "r", 1f, true },
        { "r-0.0001", 1f, false },
    };

    [Theory]
    [MemberData(nameof(Criticals))]
    public void A_roll_at_or_under_the_chance_is_critical_multiplies_the_damage_and_is_marked_on_the_hit(string chance, float criticalDamage, bool critical)
    {
        var r = FirstDraw();
        var c = chance switch { "r" => r, "r-0.0001" => r - 0.0001f, _ => float.Parse(chance, System.Globalization.CultureInfo.InvariantCulture) };
        var instigator = Instigator(10f, 0.5f, c, criticalDamage);
        var calculation = new DamageCalculation
        {
            DamageAttribute = _world.AttackPower, DamageAttributeMultiplier = _multiplier, DamageMultiplier = 2f,
            PostProcessCalculations =
            [
                new CriticalHitCalculation
                {
                    BaseCriticalDamageMultiplier = 1.5f, CriticalHitChance = _chance, CriticalHitDamage = _criticalDamage, CriticalHitValueTag = _criticalTag,
                },
            ],
        };
        // Kept in a variable, unlike in the Evaluate helper, because the critical flag is read
        // from this same hit afterwards.
        var hit = Specs(instigator);

        var value = calculation.Evaluate(hit);

        // 30 before the roll; a critical one is 1.5 x 30 x (critical damage + 1).
        Assert.Equal(critical ? 45f * (criticalDamage + 1f) : 30f, value, 4);
        Assert.Equal(critical ? 1f : 0f, hit.GetCallerValue(_criticalTag));
    }

    [Fact]
    public void A_projectiles_hits_read_its_set_by_caller_values_and_a_flag_written_on_one_reaches_neither_the_next_nor_the_values()
    {
        var values = new RPGEffectValues { [_criticalTag] = 0.5f };
        var template = new RPGEffectSpecs(_world.Hit(1f), 0, null, null, setByCallerValue: values);
        var container = new RPGEffectsContainer([template]);
        var target = _world.Spawn("Target", values: [(_world.HealthMax, 50f), (_world.Health, 50f)]);
        var seen = new List<float>();
        target.Parts.Effects.OnEffectAdded.AddListener(hit =>
        {
            // A hit can set off further effects on its target, such as the injury, and these raise
            // the same event; only the container's own effect counts here.
            if (hit.EffectEntity != template.EffectEntity) return;
            seen.Add(hit.GetCallerValue(_criticalTag));
            // Written after the value is noted. If hits shared storage with the template, the
            // second one would read 1 instead of 0.5.
            hit.SetValue(_criticalTag, 1f);
        });

        container.TryApplyEffects(target.Character);
        container.TryApplyEffects(target.Character);

        Assert.Equal([0.5f, 0.5f], seen);
        Assert.Equal(0.5f, values[_criticalTag]);
        Assert.Equal(0.5f, template.GetCallerValue(_criticalTag));
    }

    [Fact]
    public void Without_an_instigator_with_attributes_the_damage_is_zero_and_the_reason_is_logged()
    {
        var calculation = new DamageCalculation { DamageAttribute = _world.AttackPower };

        // Neither instigator nor target is given; the calculation must answer with zero rather
        // than throw.
        Assert.Equal(0f, calculation.Evaluate(new RPGEffectSpecs(_world.Hit(1f), 0, null, null)));
        Assert.Contains(_world.Host.Errors(), line => line.StartsWith("DamageCalculation: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each step turns the running value into value x Multiplier + Increment. From 1, doubling
    /// first gives 1 x 2 + 1 = 3, then 3 x 1 + 3 = 6; adding first gives 1 x 1 + 3 = 4, then 4 x 2
    /// + 1 = 9.
    /// </summary>
    [Theory]
    [InlineData(true, 6f)]
    [InlineData(false, 9f)]
    public void Caster_tag_steps_compose_in_list_order(bool addFirst, float expected)
    {
        var doubling = _world.Tag("Doubling");
        var adding = _world.Tag("Adding");
        var caster = _world.Spawn("Caster");
        caster.Parts.Tags.AddTag(doubling);
        caster.Parts.Tags.AddTag(adding);
        var first = new CasterTagBasedCalculation.TagData { RequiredTag = doubling, Multiplier = 2f, Increment = 1f };
        var second = new CasterTagBasedCalculation.TagData { RequiredTag = adding, Multiplier = 1f, Increment = 3f };
        var calculation = new CasterTagBasedCalculation { BaseValue = 1f, TagsData = addFirst ? [first, second] : [second, first] };

        Assert.Equal(expected, Evaluate(calculation, caster));
    }

    [Fact]
    public void Caster_tag_steps_scale_a_base_multiplied_by_an_attribute_and_skip_tags_not_held()
    {
        var held = _world.Tag("Held");
        var caster = _world.Spawn("Caster", values: [(_world.AttackPower, 4f)]);
        caster.Parts.Tags.AddTag(held);
        // The base becomes 1.5 x 4 = 6. The caster does not hold the first tag, so its tenfold
        // step is passed over, and the held one gives 6 x 1 + 0.5 = 6.5.
        var calculation = new CasterTagBasedCalculation
        {
            BaseValue = 1.5f, BaseValueMultiplier = _world.AttackPower,
            TagsData = [new() { RequiredTag = _world.Tag("Missing"), Multiplier = 10f }, new() { RequiredTag = held, Multiplier = 1f, Increment = 0.5f }],
        };

        Assert.Equal(6.5f, Evaluate(calculation, caster));
    }

    /// <summary>
    /// The 7 in the last row shows that a missing target falls back to the base value even with all
    /// three attributes named.
    /// </summary>
    [Theory]
    [InlineData(false, true, 7f)]
    [InlineData(true, true, 31f)]
    [InlineData(true, false, 7f)]
    public void Target_attributes_give_base_plus_bonus_times_factor_plus_bonus(bool named, bool withTarget, float expected)
    {
        var target = _world.Spawn("Target", values: [(_world.AttackPower, 2f), (_world.Reduction, 3f), (_world.FlatReduction, 4f)]);
        var calculation = new TargetAttributeBasedCalculation { BaseValue = 7f };
        if (named)
        {
            calculation.PremultiplyBonusAttribute = _world.AttackPower;
            calculation.MultiplyAttribute = _world.Reduction;
            calculation.PostmultiplyBonusAttribute = _world.FlatReduction;
        }

        // (7 + 2) x 3 + 4 with the attributes named on a target that has them; the base value otherwise.
        Assert.Equal(expected, calculation.Evaluate(new RPGEffectSpecs(_world.Hit(1f), 0, null, withTarget ? target.Character : null)));
    }

    private CombatWorld.Fighter Instigator(float d, float m, float chance, float criticalDamage) =>
        _world.Spawn("Instigator", values: [(_world.AttackPower, d), (_multiplier, m), (_chance, chance), (_criticalDamage, criticalDamage)]);

    /// <summary>
    /// The hit of 1 only fills the effect slot: the calculation under test is evaluated directly,
    /// so that amount does not enter the result. No target is set, so a calculation that reads the
    /// target needs its own specs.
    /// </summary>
    private RPGEffectSpecs Specs(CombatWorld.Fighter instigator) => new(_world.Hit(1f), 0, instigator.Character, null);

    private float Evaluate(BaseRPGEffectCustomCalculation calculation, CombatWorld.Fighter instigator) => calculation.Evaluate(Specs(instigator));
}

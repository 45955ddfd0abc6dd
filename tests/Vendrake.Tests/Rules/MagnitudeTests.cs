/*
 * Checks how the size of an effect's modifier is worked out, from plain curve tables up to the
 * calculations that an effect can choose. The curve and scalable float tests share the table built
 * by Curve and need no actors. The attribute-based test prepares a target by applying real effects
 * and then evaluates a magnitude against specs that are never applied themselves. Custom and
 * set-by-caller calculations are checked only for their result when no value is supplied.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.Tests.Rules;

public sealed class MagnitudeTests : IDisposable
{
    private readonly RulesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Inside the columns 1 to 10 the row gives ten times the level, which makes expected values
    /// easy to work out. The property is returned too, because it is the key to the row.
    /// </summary>
    private static (CurveTable Table, CurveTableProperty Property) Curve()
    {
        var property = new CurveTableProperty { PropertyName = "Damage" };
        var table = new CurveTable { Columns = [1, 5, 10] };
        table.Rows.Add(new CurveTableRow { Property = property, ColumnValues = [10f, 50f, 100f] });
        return (table, property);
    }

    /// <summary>
    /// Level 3 lies halfway between columns 1 and 5, so 10 + 0.5 × 40 = 30; level 7.5 lies halfway
    /// between 5 and 10 and gives 75. Levels 0 and 12 take the nearest end, 10 and 100.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(3f, 30f)]
    [InlineData(5f, 50f)]
    [InlineData(7.5f, 75f)]
    [InlineData(12f, 100f)]
    public void Curve_rows_interpolate_between_columns_and_clamp_outside(float level, float expected)
    {
        var (table, property) = Curve();
        // Lookup by property and by row index must agree; the last argument compares to three
        // decimals.
        Assert.Equal(expected, table.Evaluate(property, level), 3);
        Assert.Equal(expected, table.Evaluate(0, level), 3);
    }

    [Fact]
    public void Degenerate_curves_give_zero_and_short_rows_are_padded()
    {
        var (table, property) = Curve();
        // A property without a row, an index past the last row and an empty table all give 0
        // instead of throwing.
        Assert.Equal(0f, table.Evaluate(new CurveTableProperty(), 3f));
        Assert.Equal(0f, table.Evaluate(5, 3f));
        Assert.Equal(0f, new CurveTable().Evaluate(property, 3f));

        table.Rows.Add(new CurveTableRow { ColumnValues = [4f] });
        table.Rows.Add(new CurveTableRow());
        Assert.Equal(0f, table.Evaluate(1, 12f)); // short row, not padded yet
        table.PadRows();
        // Padding fills all three columns by repeating the row's only value, while an empty row
        // gets zeros.
        Assert.Equal([4f, 4f, 4f], table.Rows[1].ColumnValues);
        Assert.Equal([0f, 0f, 0f], table.Rows[2].ColumnValues);
    }

    [Fact]
    public void Scalable_floats_use_the_multiplier_alone_without_a_curve()
    {
        var (table, property) = Curve();
        Assert.Equal(2f, new ScalableFloatMagnitude { Multiplier = 2f }.Evaluate(7));
        // Level 7 is two fifths of the way from 5 to 10, so the curve gives 50 + 0.4 × 50 = 70,
        // doubled to 140. With a table that lacks the row the curve counts as 0, so the multiplier
        // does not stand alone as it does without a table.
        Assert.Equal(140f, new ScalableFloatMagnitude { Multiplier = 2f, Table = table, Property = property }.Evaluate(7));
        Assert.Equal(0f, new ScalableFloatMagnitude { Multiplier = 2f, Table = new CurveTable(), Property = property }.Evaluate(7));
    }

    /// <summary>
    /// The current value 5 gives (5 + 1) × 2 + 3 = 15, the base 3 gives 11 and the bonus 5 - 3 = 2
    /// gives 9. The source case has no instigator, so its attribute reads as 0 and 5 remains.
    /// </summary>
    [Theory]
    [InlineData(AttributeCalculationType.CurrentValue, AttributeSource.Target, 15f)]
    [InlineData(AttributeCalculationType.BaseValue, AttributeSource.Target, 11f)]
    [InlineData(AttributeCalculationType.BonusValue, AttributeSource.Target, 9f)]
    [InlineData(AttributeCalculationType.CurrentValue, AttributeSource.Source, 5f)]
    public void Attribute_based_magnitudes_read_the_chosen_actor(AttributeCalculationType type, AttributeSource source, float expected)
    {
        // Target: base 3, current 5 (an aggregated +2). (value + 1) × 2 + 3.
        var target = _world.Spawn("Target");
        var set = _world.Effect("Set");
        set.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Override, 3f));
        target.Effects.TryApplyEffect(new RPGEffectSpecs(set, 1, null, target.Actor));
        var aura = _world.Effect("Aura", RPGEffectDurationPolicy.Infinite);
        // Without this tick the aura would be active but add nothing, and current and base would
        // both be 3.
        aura.ExecutePeriodicEffectOnApplication = true;
        aura.Modifiers.Add(RulesWorld.Modifier(_world.Speed, ModifierOperation.Add, 2f));
        target.Effects.TryApplyEffect(new RPGEffectSpecs(aura, 1, null, target.Actor));

        var magnitude = new AttributeBasedMagnitude
        {
            Coeficient = { Multiplier = 2f },
            PreMultiplyAdditiveValue = { Multiplier = 1f },
            PostMultiplyAdditiveValue = { Multiplier = 3f },
            BackingAttribute = { Attribute = _world.Speed, AttributeSource = source },
            AttributeCalculationType = type,
        };
        var specs = new RPGEffectSpecs(_world.Effect("Probe"), 1, instigator: null, target.Actor);

        Assert.Equal(expected, magnitude.Evaluate(specs));
    }

    /// <summary>
    /// Leaves the output as it was handed in, so the result shows what a calculation yields when it
    /// writes nothing.
    /// </summary>
    private sealed class SilentCalculation : BaseRPGEffectCustomCalculation
    {
        public override void Execute(RPGEffectCustomExecutionParameters parameters, ref RPGEffectCustomExecutionOutput output)
        {
        }
    }

    [Fact]
    public void Custom_and_set_by_caller_magnitudes_give_zero_when_nothing_is_there()
    {
        var specs = new RPGEffectSpecs(_world.Effect("Probe"), 1, null, null);
        // The three cases are a custom type with no calculation assigned, a calculation that
        // writes nothing, and a data tag for which the specs were given no value.
        Assert.Equal(0f, new ModifierMagnitudeCalculations { CalculationType = MMCCalculationType.CustomCalculation }.Evaluate(specs));
        Assert.Equal(0f, new ModifierMagnitudeCalculations { CalculationType = MMCCalculationType.CustomCalculation, CustomCalculation = new SilentCalculation() }.Evaluate(specs));
        Assert.Equal(0f, new ModifierMagnitudeCalculations { CalculationType = MMCCalculationType.SetByCaller, DataTag = _world.Tag("T") }.Evaluate(specs));
    }
}

/*
 * Pins the behaviour of Trait, a float value with a minimum, a maximum and optional clamping.
 * Watched subscribes a recorder to the three change events, and the tests compare the recorded
 * text and the final value. Clamping takes place when the value is written, so moving a bound
 * leaves the stored value alone until the next write.
 */
using Vendrake.RPG.Traits;

namespace Vendrake.Tests.Traits;

public sealed class TraitTests
{
    private readonly List<string> _events = [];

    /// <summary>
    /// Subscribes after construction, so the values set by the constructor are not recorded.
    /// </summary>
    private Trait Watched(Trait trait)
    {
        trait.OnValueChanged += (sender, e) => Record("value", sender, trait, e);
        trait.OnMinValueChanged += (sender, e) => Record("min", sender, trait, e);
        trait.OnMaxValueChanged += (sender, e) => Record("max", sender, trait, e);
        return trait;
    }

    private void Record(string kind, Trait sender, Trait expected, TraitValueChangeEventArgs e)
    {
        // The sender must be the watched trait itself, not merely an equal one.
        Assert.Same(expected, sender);
        _events.Add(FormattableString.Invariant($"{kind} {e.From}>{e.To}"));
    }

    [Fact]
    public void TheConstructorSetsMaximumMinimumAndAClampedValue()
    {
        var trait = new Trait(maxValue: 10, minValue: 2, value: 50, clamp: true);

        Assert.Equal((10f, 2f, 10f), (trait.MaxValue, trait.MinValue, trait.Value));
        Assert.True(trait.IsFull);
        // Without clamping the value stays 50 above a maximum of 10, and that does not count as
        // full.
        Assert.False(new Trait(10, 2, 50, clamp: false).IsFull);
    }

    [Fact]
    public void TheDefaultTraitClampsBetweenZeroBounds()
    {
        var trait = new Trait();
        // A new trait starts at float.MinValue, outside its zero bounds, and dividing this by the
        // maximum 0 gives negative infinity.
        Assert.Equal(float.MinValue, trait.Value);
        Assert.Equal(float.NegativeInfinity, trait.Progress);

        trait.Value = 5;

        Assert.Equal(0f, trait.Value);
        // Minimum and maximum are both 0, so the clamped value meets both at once.
        Assert.True(trait.IsEmpty && trait.IsFull);
    }

    /// <summary>Writes to a trait (max 10, min 0, value 5, clamp on): "v=15" value, "min=2", "max=4".</summary>
    [Theory]
    [InlineData("v=15", "value 5>10", 10f)]
    [InlineData("v=15 v=15", "value 5>10|value 10>10", 10f)]
    [InlineData("v=15 v=10", "value 5>10", 10f)]
    [InlineData("v=5", "", 5f)]
    [InlineData("v=-3", "value 5>0", 0f)]
    [InlineData("v=7", "value 5>7", 7f)]
    [InlineData("max=4", "max 5>4", 5f)]
    [InlineData("max=4 v=6", "max 5>4|value 5>4", 4f)]
    [InlineData("min=2", "min 5>2", 5f)]
    [InlineData("min=2 min=2 max=10", "min 5>2", 5f)]
    [InlineData("min=8 v=6", "min 5>8|value 5>8", 8f)]
    [InlineData("v=NaN min=NaN max=NaN", "", 5f)]
    public void WritesRaiseTheirEventsOnlyOnAChange(string writes, string expected, float value)
    {
        var trait = Watched(new Trait(10, 0, 5, clamp: true));

        foreach (var write in writes.Split(' '))
        {
            var parts = write.Split('=');
            var number = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "v": trait.Value = number; break;
                case "min": trait.MinValue = number; break;
                case "max": trait.MaxValue = number; break;
            }
        }

        // The written number is compared with the stored value before clamping. After "v=15" has
        // stored 10, a second 15 differs and raises "value 10>10", while writing 10 raises
        // nothing. Writes of NaN are ignored for the value and for both bounds.
        Assert.Equal(expected, string.Join('|', _events));
        Assert.Equal(value, trait.Value);
    }

    [Fact]
    public void LoweringTheMaximumBelowTheValueLeavesTheValueAndTheTraitIsNotFull()
    {
        var trait = new Trait(10, 0, 5, clamp: true);

        // The value 5 now lies above the maximum 4. It is kept, does not count as full, and gives
        // a progress of 5 / 4 = 1.25.
        trait.MaxValue = 4;

        Assert.Equal(5f, trait.Value);
        Assert.False(trait.IsFull);
        Assert.Equal(1.25f, trait.Progress);
    }

    [Fact]
    public void WithoutClampingValuesPassTheBounds()
    {
        var trait = Watched(new Trait(10, 0, 5, clamp: false));

        trait.Value = 15;

        Assert.Equal(15f, trait.Value);
        // Progress is not limited to 1 either: 15 / 10.
        Assert.Equal(1.5f, trait.Progress);
        Assert.Equal("value 5>15", string.Join('|', _events));
    }

    [Theory]
    [InlineData(0f, float.NaN)]
    [InlineData(3f, float.PositiveInfinity)]
    public void ProgressWithAZeroMaximumIsAPlainDivision(float value, float progress)
    {
        // The initializer writes the value after the constructor has run. Float division does not
        // throw: 0 / 0 gives NaN and 3 / 0 gives positive infinity.
        var trait = new Trait(0, 0, 0, clamp: false) { Value = value };

        Assert.Equal(progress, trait.Progress);
    }
}

/*
 * Checks how an Aggregator combines attribute modifiers with a base value, and when it computes
 * anew. Aggregated mods stay until removed, and their result is cached until they are marked dirty
 * or an evaluation is forced. Instant mods are queued under an owner and used up by that owner's
 * evaluation, leaving those of other owners waiting. Both kinds follow the same formula, so one
 * table of cases drives a test for each.
 */
using Vendrake.RPG;
using Vendrake.RPG.Attributes;

namespace Vendrake.Tests.Rules;

public sealed class AggregatorTests : IDisposable
{
    private readonly RulesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The formula is (base + adds) x (1 + the sum of each factor's excess over 1) / divisor,
    /// unless an override replaces it. The first case gives (100 + 2 x 10) x (1 + 0.5 + 0.2) / 2 =
    /// 102; multiplying the factors together would give 108. Three stacks of 1.5 make 1 + 3 x 0.5 =
    /// 2.5, not 1.5 cubed.
    /// </summary>
    public static TheoryData<string, float, (ModifierOperation Op, float Value, int Stacks)[], float> Formulas => new()
    {
        { "add with stacks, two factors, a divisor", 100f,
            [(ModifierOperation.Add, 10f, 2), (ModifierOperation.Multiply, 1.5f, 1), (ModifierOperation.Multiply, 1.2f, 1), (ModifierOperation.Divide, 2f, 1)], 102f },
        { "factors add their excess over 1", 10f, [(ModifierOperation.Multiply, 1.5f, 1), (ModifierOperation.Multiply, 2f, 1)], 25f },
        { "a stacked factor counts per stack", 10f, [(ModifierOperation.Multiply, 1.5f, 3)], 25f },
        { "override wins over everything", 100f, [(ModifierOperation.Add, 10f, 1), (ModifierOperation.Override, 5f, 1)], 5f },
        { "the latest override wins", 100f, [(ModifierOperation.Override, 5f, 1), (ModifierOperation.Override, 7f, 1)], 7f },
        { "no mods keep the base", 42f, [], 42f },
        { "a zero divisor is skipped", 10f, [(ModifierOperation.Add, 5f, 1), (ModifierOperation.Divide, 0f, 1)], 15f },
    };

    [Theory]
    [MemberData(nameof(Formulas))]
    public void Aggregated_mods_combine_with_their_biases(string _, float baseValue,
        (ModifierOperation Op, float Value, int Stacks)[] mods, float expected)
    {
        var aggregator = new Aggregator(_world.Health);
        // The stack count is set on the returned mod after it has been added, and the first
        // evaluation must still take it into account.
        foreach (var (op, value, stacks) in mods) aggregator.AddAggregatedMod(value, op).Stacks = stacks;

        Assert.Equal(expected, aggregator.EvaluateAggregatedModsWithBase(baseValue, force: false), 3);
    }

    [Theory]
    [MemberData(nameof(Formulas))]
    public void Instant_mods_combine_as_aggregated_ones_do(string _, float baseValue,
        (ModifierOperation Op, float Value, int Stacks)[] mods, float expected)
    {
        var aggregator = new Aggregator(_world.Health);
        var owner = new object();
        foreach (var (op, value, stacks) in mods)
        {
            // AddInstantMod is given no stack count, so a stack of n is queued as n equal mods.
            // The shared results hold only if these add up just as stacks do.
            for (var i = 0; i < stacks; i++) aggregator.AddInstantMod(value, op, owner);
        }

        Assert.Equal(expected, aggregator.EvaluateInstantModsWithBase(baseValue, force: true, owner), 3);
    }

    [Fact]
    public void Interleaved_instant_mods_of_two_owners_combine_per_owner()
    {
        var aggregator = new Aggregator(_world.Health);
        object outer = new(), inner = new();
        aggregator.AddInstantMod(-30f, ModifierOperation.Add, outer);
        aggregator.AddInstantMod(2f, ModifierOperation.Multiply, inner);
        aggregator.AddInstantMod(1.5f, ModifierOperation.Multiply, outer);
        aggregator.AddInstantMod(5f, ModifierOperation.Add, inner);
        aggregator.AddInstantMod(4f, ModifierOperation.Divide, outer);

        Assert.True(aggregator.IsInstantModsDirtyFor(inner));
        // The inner owner is evaluated while the outer one's mods still wait, and neither may see
        // the other's. Mixed together, the five mods would give (50 - 30 + 5) x 2.5 / 4 = 15.625
        // for both.
        Assert.Equal(110f, aggregator.EvaluateInstantModsWithBase(50f, false, inner)); // (50 + 5) x 2
        Assert.True(aggregator.IsInstantModsDirty);
        Assert.Equal(7.5f, aggregator.EvaluateInstantModsWithBase(50f, false, outer)); // (50 - 30) x 1.5 / 4
        Assert.False(aggregator.IsInstantModsDirty);
    }

    [Fact]
    public void A_forced_evaluation_reads_the_mods_as_they_are_now()
    {
        var aggregator = new Aggregator(_world.Health);
        var bonus = aggregator.AddAggregatedMod(10f, ModifierOperation.Add);
        aggregator.AddAggregatedMod(2f, ModifierOperation.Multiply);
        // (100 + 10) x 2 = 220. The next call changes only the base, and without force it would
        // return the cached 220.
        Assert.Equal(220f, aggregator.EvaluateAggregatedModsWithBase(100f, false));
        Assert.Equal(60f, aggregator.EvaluateAggregatedModsWithBase(20f, force: true)); // a new base, the same mods

        aggregator.RemoveMod(bonus);
        Assert.Equal(40f, aggregator.EvaluateAggregatedModsWithBase(20f, force: true));
        var cap = aggregator.AddAggregatedMod(7f, ModifierOperation.Override);
        // Not forced, yet the new override is seen: adding a mod marks the result dirty, while
        // removing one does not, so the evaluations after RemoveMod are forced.
        Assert.Equal(7f, aggregator.EvaluateAggregatedModsWithBase(20f, false));
        aggregator.RemoveMod(cap);
        Assert.Equal(60f, aggregator.EvaluateAggregatedModsWithBase(30f, force: true));
    }

    [Fact]
    public void Aggregated_results_are_cached_until_dirty_and_removing_an_override_restores_the_formula()
    {
        var aggregator = new Aggregator(_world.Health);
        aggregator.AddAggregatedMod(10f, ModifierOperation.Add);
        var overrideMod = aggregator.AddAggregatedMod(5f, ModifierOperation.Override);
        Assert.Equal(5f, aggregator.EvaluateAggregatedModsWithBase(100f, false));
        Assert.Equal(5f, aggregator.EvaluateAggregatedModsWithBase(1f, false)); // cached whatever the base

        aggregator.RemoveMod(overrideMod);
        // Code that removes a mod must call SetAggregatedModsDirty or force the next evaluation,
        // or it goes on reading the old result.
        Assert.Equal(5f, aggregator.EvaluateAggregatedModsWithBase(100f, false)); // removal alone marks nothing
        aggregator.SetAggregatedModsDirty();
        Assert.Equal(110f, aggregator.EvaluateAggregatedModsWithBase(100f, false));
    }

    [Fact]
    public void Instant_mods_are_consumed_by_one_evaluation_and_only_their_owners()
    {
        var aggregator = new Aggregator(_world.Health);
        object outer = new(), inner = new();
        aggregator.AddInstantMod(-30f, ModifierOperation.Add, outer);
        aggregator.AddInstantMod(5f, ModifierOperation.Override, inner);
        aggregator.AddInstantMod(7f, ModifierOperation.Override, inner);

        Assert.Equal(7f, aggregator.EvaluateInstantModsWithBase(50f, false, inner)); // later override wins
        Assert.True(aggregator.IsInstantModsDirty); // the outer mod still waits
        Assert.Equal(20f, aggregator.EvaluateInstantModsWithBase(50f, false, outer));
        Assert.False(aggregator.IsInstantModsDirty);
        // The owner's mod was used up by the evaluation before, so a repeated one returns the bare
        // base and does not subtract 30 again.
        Assert.Equal(50f, aggregator.EvaluateInstantModsWithBase(50f, false, outer));
    }

    [Fact]
    public void A_mod_queued_after_an_earlier_one_was_consumed_still_counts_as_the_latest()
    {
        var aggregator = new Aggregator(_world.Health);
        object first = new(), second = new();
        aggregator.AddInstantMod(5f, ModifierOperation.Override, first);
        aggregator.AddInstantMod(6f, ModifierOperation.Override, second);
        Assert.Equal(5f, aggregator.EvaluateInstantModsWithBase(50f, false, first));

        // The latest override has to be found by a running order that does not start over when
        // mods are consumed. If the order came from the number of mods waiting, 6 would hold
        // position 1 and 7, queued after 5 was consumed, would get 1 as well, leaving a tie.
        aggregator.AddInstantMod(7f, ModifierOperation.Override, second);
        aggregator.AddInstantMod(8f, ModifierOperation.Override, first);

        Assert.Equal(8f, aggregator.EvaluateInstantModsWithBase(50f, false, first));
        Assert.True(aggregator.IsInstantModsDirtyFor(second));
        Assert.Equal(7f, aggregator.EvaluateInstantModsWithBase(50f, false, second)); // the later of its two
        Assert.False(aggregator.IsInstantModsDirty);

        aggregator.AddInstantMod(-20f, ModifierOperation.Add, first);
        aggregator.Clear();
        // A mod that survived Clear would give 50 - 20 = 30. Forcing the evaluation rules out that
        // the base comes back merely because nothing is marked dirty.
        Assert.Equal(50f, aggregator.EvaluateInstantModsWithBase(50f, force: true, first)); // cleared with the rest
    }
}

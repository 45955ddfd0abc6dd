/*
 * Tests how LevelUpComponent turns an experience total into levels, bar messages, the Level
 * attribute and a power-up choice. Most tests call Validate with a total, not a gain, and then
 * compare the component's state with what world.Bar recorded. Bar.Take returns the messages since
 * the last call and clears them, so the order of the calls matters. Some tests use the small table
 * built here, others the shipped one.
 */
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Progression;

public sealed class LevelUpTests
{
    /// <summary>Levels 1, 2 and 3 begin at 0, 10 and 25 experience; 3 is the top level.</summary>
    private static CurveTable Table() => new()
    {
        Columns = [1, 2, 3],
        Rows = [new CurveTableRow { ColumnValues = [0f, 10f, 25f] }],
    };

    /// <summary>
    /// Swaps in the small table after the world is up, so the thresholds must be worked out again
    /// from it. Taking the bar's messages then throws away those from the set-up. The empty
    /// power-up database leaves nothing to choose from, so a level-up cannot pause the run. The
    /// caller disposes the world.
    /// </summary>
    private static ProgressionWorld WorldWithTable(out LevelUpComponent levelUp)
    {
        var world = new ProgressionWorld(powerups: new PowerupsGameDatabase());
        levelUp = world.LevelUp;
        levelUp.Levels = Table();
        levelUp.ActuralizeRequiredExperience();
        world.Bar.Take();
        return world;
    }

    /// <summary>
    /// Progress is measured within the current level: 9 of 10 gives 0.9, and after the level-up at
    /// 12 it is (12 − 10) / (25 − 10) = 0.133. The level message comes before the new progress.
    /// </summary>
    [Fact]
    public void Experience_fills_the_bar_and_the_threshold_raises_the_level_once_with_its_effect()
    {
        using var world = WorldWithTable(out var levelUp);
        var levelsBefore = world.Current(AttributeID.Level);

        levelUp.Validate(0f);
        levelUp.Validate(9f);
        Assert.Equal(["progress 0", "progress 0.9"], world.Bar.Take());
        Assert.Equal(1, levelUp.Level);

        levelUp.Validate(12f);

        Assert.Equal(["level 2", "progress 0.133"], world.Bar.Take());
        Assert.Equal((2, 10f, 25f), (levelUp.Level, levelUp.RequiredExperienceOnPreviousLevelUp, levelUp.RequiredExperienceToLevelUp));
        // The attribute is raised by the level-up effect, apart from the component's own Level, so
        // a doubled or missing effect shows up here.
        Assert.Equal(levelsBefore + 1f, world.Current(AttributeID.Level));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// A total of 30 lies past both 10 and 25, yet one Validate call raises one level only. The
    /// level still owed comes with the next call, here at 31.
    /// </summary>
    [Fact]
    public void A_change_past_two_thresholds_levels_up_once_and_the_next_change_levels_up_again()
    {
        using var world = WorldWithTable(out var levelUp);

        levelUp.Validate(9f);
        levelUp.Validate(30f);
        Assert.Equal(2, levelUp.Level);

        levelUp.Validate(31f);
        Assert.Equal(3, levelUp.Level);
    }

    /// <summary>
    /// Totals exactly on a threshold, 10 and 25, already count as reached. Past the top level there
    /// is no next threshold to divide by, so the bar reads 1 however large the total, and no level
    /// message follows.
    /// </summary>
    [Fact]
    public void At_the_last_column_levelling_stops_and_the_bar_reads_full()
    {
        using var world = WorldWithTable(out var levelUp);
        levelUp.Validate(10f);
        levelUp.Validate(25f);
        Assert.True(levelUp.IsAtMaxLevel);
        world.Bar.Take();

        levelUp.Validate(26f);
        levelUp.Validate(5000f);

        Assert.Equal(3, levelUp.Level);
        Assert.Equal(["progress 1", "progress 1"], world.Bar.Take());
    }

    /// <summary>
    /// Thresholds are running totals: level 2 begins at 5 and level 3 at 20, which is 15 more. The
    /// bar's set-up messages are kept here, since they are what the first check reads.
    /// </summary>
    [Fact]
    public void The_player_starts_at_level_1_and_the_shipped_table_asks_5_then_15_more_experience()
    {
        using var world = new ProgressionWorld(powerups: new PowerupsGameDatabase());
        var levelUp = world.LevelUp;

        Assert.Equal(["progress 0", "level 1"], world.Bar.Take());
        Assert.Equal((1, 0f, 5f), (levelUp.Level, levelUp.RequiredExperienceOnPreviousLevelUp, levelUp.RequiredExperienceToLevelUp));
        Assert.Equal(1f, world.Current(AttributeID.Level));

        levelUp.Validate(5f);
        Assert.Equal((2, 20f), (levelUp.Level, levelUp.RequiredExperienceToLevelUp));
        Assert.Equal(2f, world.Current(AttributeID.Level));
        Assert.False(levelUp.IsAtMaxLevel);
    }

    /// <summary>
    /// Uses the shipped table, where 5 is the first threshold. The family gives the choice
    /// something to offer; the pause shows in both the game status and a time scale of 0, and the
    /// pick must undo both.
    /// </summary>
    [Fact]
    public void A_level_up_asks_for_a_choice_that_pauses_the_run_until_the_pick()
    {
        var powerups = new TestPowerups();
        powerups.Family("Gun", active: true);
        using var world = new ProgressionWorld(powerups: powerups.Database);

        world.LevelUp.Validate(5f);

        Assert.True(world.ChoiceOpen);
        Assert.Equal((GameStatus.Paused, 0f), (world.State.Status, Platform.Clock.TimeScale));
        world.Pick();
        Assert.False(world.ChoiceOpen);
        Assert.Equal((GameStatus.Active, 1f), (world.State.Status, Platform.Clock.TimeScale));
        Assert.Equal(["Gun 1"], world.Owned());
    }

    /// <summary>
    /// The order is the point: the first gem is applied at multiplier 1 and gives 5, then Evolution
    /// lifts it to 1.1 and the second gives 5.5. A total of 10.5 also shows that the earlier gem is
    /// not revalued.
    /// </summary>
    [Fact]
    public void Experience_gems_count_the_experience_multiplier()
    {
        using var world = new ProgressionWorld(powerups: new PowerupsGameDatabase());
        var gem = ProgressionWorld.Rules.GetEffectByEntityID(EffectID.IncreaseExperience_5)!;
        var evolution = ProgressionWorld.Rules.GetEffectByEntityID(EffectID.Powerup_Evolution_I)!;

        world.Effects.TryApplyEffect(new RPGEffectSpecs(gem, 0, world.Player, world.Player));
        world.Effects.TryApplyEffect(new RPGEffectSpecs(evolution, 0, world.Player, world.Player));
        world.Effects.TryApplyEffect(new RPGEffectSpecs(gem, 0, world.Player, world.Player));

        Assert.Equal(1.1f, world.Current(AttributeID.ExperienceMultiplier), precision: 4);
        Assert.Equal(5f + 5.5f, world.Current(AttributeID.Experience), precision: 4);
    }
}

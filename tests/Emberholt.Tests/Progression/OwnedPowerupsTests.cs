/*
 * Tests the record of owned power-ups, which follows the effects on the player and not the picks
 * themselves. ApplyPowerup puts an entry's effects on the character; each one accepted raises its
 * family's record, and removing one drops the record. Tests read the result through world.Owned,
 * which lists a family's name and its level. The last test covers the task that opens the choice
 * at the start of a run.
 */
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Progression;

public sealed class OwnedPowerupsTests
{
    /// <summary>
    /// The record counts effects, not picks: with two effects per entry the first pick gives 2 and
    /// the second 4, although the family has only two levels.
    /// </summary>
    [Fact]
    public void An_entry_with_two_power_up_effects_is_recorded_at_level_2_and_later_levels_add_to_it()
    {
        var powerups = new TestPowerups();
        var twin = powerups.Family("Twin", active: true, levels: 2, effectsPerLevel: 2);
        using var world = new ProgressionWorld(powerups: powerups.Database);

        world.Select.ApplyPowerup(twin[0]);
        Assert.Equal(["Twin 2"], world.Owned());
        world.Select.ApplyPowerup(twin[1]);
        Assert.Equal(["Twin 4"], world.Owned());
        Assert.True(world.Powerups.OwnPowerup(twin[1]));
    }

    /// <summary>
    /// Gun has two levels applied and only the second one's effect is named in the expected log,
    /// yet no Gun record is left at level 1. The same holds for a passive family, and the log
    /// switch changes the messages but not the outcome.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Removing_a_power_up_effect_drops_the_whole_record_and_says_so_when_the_log_switch_is_on(bool logEnabled)
    {
        var powerups = new TestPowerups();
        var gun = powerups.Family("Gun", active: true);
        var ring = powerups.Family("Ring", active: false);
        using var world = new ProgressionWorld(powerups: powerups.Database);
        world.Powerups.LogEnabled = logEnabled;
        world.Select.ApplyPowerup(gun[0]);
        world.Select.ApplyPowerup(gun[1]);
        world.Select.ApplyPowerup(ring[0]);

        world.Effects.RemoveEffectsWithAssetTag(gun[1].Effects[0].Tags.AssetTags[2]);
        world.Effects.RemoveEffectsWithAssetTag(ring[0].Effects[0].Tags.AssetTags[2]);

        Assert.Empty(world.Owned());
        var lines = world.Host.Log.Entries.Select(entry => entry.Message).ToList();
        // Only lines with this prefix are compared, so other messages in the host's log do not
        // disturb the check.
        var said = lines.Where(line => line.StartsWith("REMOVE ", StringComparison.Ordinal)).ToList();
        Assert.Equal(logEnabled ? ["REMOVE ACTIVE EFFECT Gun_2_0", "REMOVE PASSIVE EFFECT Ring_1_0"] : [], said);
    }

    [Fact]
    public void An_effect_the_character_refuses_records_nothing_and_other_effects_are_not_power_ups()
    {
        var powerups = new TestPowerups();
        var gun = powerups.Family("Gun", active: true, levels: 1);
        // The character never holds this tag, so the effect is turned down on application. The
        // record must then stay empty although ApplyPowerup was called.
        gun[0].Effects[0].Tags.ApplicationTagRequirements.Add(powerups.Tag("NeverHeld"));
        using var world = new ProgressionWorld(powerups: powerups.Database);
        var plain = new RPGEffectEntity { ID = 999_001, Name = "Plain", DurationPolicy = RPGEffectDurationPolicy.Infinite };
        // Gives the plain effect the look of a power-up's, with the Active tag and four asset tags
        // in all. It belongs to no entry in the database, so it must not be recorded.
        plain.Tags.AssetTags.AddRange([TestPowerups.GameTag(TagID.Active), powerups.Tag("a"), powerups.Tag("b"), powerups.Tag("c")]);

        world.Select.ApplyPowerup(gun[0]);
        world.Effects.TryApplyEffect(new RPGEffectSpecs(plain, 0, world.Player, world.Player));

        Assert.Empty(world.Owned());
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Two levels add 0.1 each to the starting multiplier of 1, giving 1.2; compounding them would
    /// give 1.21 and fail at four decimals. Laser_Gun is owned without being picked here, so the
    /// world with its default database already holds it.
    /// </summary>
    [Fact]
    public void Picking_a_shipped_boost_applies_what_its_level_promises()
    {
        using var world = new ProgressionWorld(seed: 7);
        var evolution = world.Database.PasivePowerups.Where(entry => entry.Title == "Evolution").ToList();
        var multiplier = world.Current(AttributeID.ExperienceMultiplier);

        world.Select.ApplyPowerup(evolution[0]);
        world.Select.ApplyPowerup(evolution[1]);

        Assert.Equal(multiplier * 1.2f, world.Current(AttributeID.ExperienceMultiplier), precision: 4);
        Assert.Equal(["Laser_Gun 1", "Evolution 2"], world.Owned());
        // A level already taken is no longer available, while the one after it has become so.
        Assert.False(world.Select.IsAvailable(evolution[1]));
        Assert.True(world.Select.IsAvailable(evolution[2]));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// The task ends in Success in both cases and does not wait for a pick: its state is read while
    /// the choice is still open and the run paused.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_run_begins_with_a_choice_only_for_a_character_holding_the_tag(bool holdsTag, bool opens)
    {
        using var world = new ProgressionWorld();
        var tag = ProgressionWorld.Rules.GetTagByEntityID(TagID.Status_SelectFirstPowerup)!;
        if (holdsTag) world.Tags.AddTag(tag);
        var task = new SceneObject("SelectFirstPowerUp").AddComponent<SelectFirstPowerUp>();
        task.SelectFirstPowerupTag = tag;

        task.Initialize();
        task.Activate();

        // Initialize must come before Activate, and no frame is stepped, so the task has to finish
        // within the Activate call.
        Assert.Equal(Vendrake.Tasks.State.Success, task.State);
        Assert.Equal(opens, world.ChoiceOpen);
        Assert.Equal(opens ? GameStatus.Paused : GameStatus.Active, world.State.Status);
    }
}

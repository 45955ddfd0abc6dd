/*
 * Tests which power-ups a choice may offer and how opening and closing it pauses and resumes the
 * run. GetPowerupsToSelect draws an offer without opening anything, while Select opens the window,
 * or queues when one is already open. Pick then applies an entry and closes it. Most tests use
 * made-up families from TestPowerups, so that the full set of candidates is known. Since offers
 * are random, rules are checked over many seeds or draws.
 */
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt.Tests.Progression;

public sealed class PowerupOfferTests
{
    private static RPGAttributeEntity Attribute(int id) => ProgressionWorld.Rules.GetAttributeByEntityID(id)!;

    /// <summary>
    /// Three weapon families and two boosts are on hand, and an offer holds three. With nothing
    /// owned all three places go to weapons at level 1. With Gun owned, Blade and Bow are still
    /// new, so the first place must go to one of them.
    /// </summary>
    [Fact]
    public void While_fewer_than_two_weapons_are_owned_every_offer_leads_with_a_new_weapon()
    {
        // Each seed gets a fresh world, disposed at the end of its pass, so picks do not carry
        // over.
        for (var seed = 1; seed <= 20; seed++)
        {
            var powerups = new TestPowerups();
            var guns = powerups.Family("Gun", active: true);
            powerups.Family("Blade", active: true);
            powerups.Family("Bow", active: true);
            powerups.Family("Boots", active: false);
            powerups.Family("Ring", active: false);
            using var world = new ProgressionWorld(seed, powerups.Database);

            var first = world.Select.GetPowerupsToSelect();
            Assert.Equal(3, first.Count);
            Assert.All(first, entry => Assert.Contains(entry, world.Database.ActivePowerups));
            Assert.All(first, entry => Assert.Equal(1, entry.Level));

            world.Select.ApplyPowerup(guns[0]);
            var second = world.Select.GetPowerupsToSelect();
            // The one weapon owned is passed over (its next level too) while a new one is on offer.
            Assert.DoesNotContain(guns[1], second);
            Assert.Contains(second[0], world.Database.ActivePowerups);
            Assert.NotEqual("Gun", second[0].Title);
        }
    }

    /// <summary>
    /// With the limit of six reached for both kinds, family 6 can no longer be started, so every
    /// candidate is the second level of something owned. Once those are taken too, Select must
    /// neither open a window nor pause the run.
    /// </summary>
    [Fact]
    public void With_six_weapons_and_six_boosts_only_next_levels_are_offered_and_none_left_means_no_choice()
    {
        var powerups = new TestPowerups();
        var owned = new List<List<PowerupEntity>>();
        for (var i = 0; i < 7; i++)
        {
            // Weapons and boosts alternate in the list, so indexes 0 to 11 cover six families of
            // each kind, and 12 and 13 are the ones left out.
            owned.Add(powerups.Family("Weapon" + i, active: true, levels: 2));
            owned.Add(powerups.Family("Boost" + i, active: false, levels: 2));
        }

        using var world = new ProgressionWorld(powerups: powerups.Database);
        // Families 0 to 5 of each kind owned at level 1; family 6 of each kind would be a seventh.
        for (var i = 0; i < 12; i++) world.Select.ApplyPowerup(owned[i][0]);

        // One draw could miss the seventh family by luck; fifty make that very unlikely.
        for (var draw = 0; draw < 50; draw++)
        {
            Assert.All(world.Select.GetPowerupsToSelect(), entry => Assert.Equal(2, entry.Level));
        }

        for (var i = 0; i < 12; i++) world.Select.ApplyPowerup(owned[i][1]);
        Assert.False(world.Select.CanSelect());
        world.Select.Select();
        Assert.False(world.ChoiceOpen);
        Assert.Equal(GameStatus.Active, world.State.Status);
    }

    /// <summary>
    /// Plays random picks to the end and checks the rules at every step. Six families of each kind
    /// with five levels make 12 × 5 = 60 picks. The limit of 70 leaves some room, yet ends the loop
    /// if choices never ran out, and the check after it would then fail.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Through_a_whole_run_of_picks_offers_stay_within_the_rules(int seed)
    {
        var powerups = new TestPowerups();
        for (var i = 0; i < 8; i++)
        {
            powerups.Family("Weapon" + i, active: true);
            powerups.Family("Boost" + i, active: false);
        }

        using var world = new ProgressionWorld(seed, powerups.Database);
        // Chooses which entry is picked. It has the same seed as the world but is a separate
        // generator, so a failing case can be repeated.
        var random = new Random(seed);
        for (var pick = 0; pick < 70 && world.Select.CanSelect(); pick++)
        {
            world.Select.Select();
            Assert.True(world.ChoiceOpen);
            var offer = world.Window.Powerups;
            Assert.InRange(offer.Count, 1, 3);
            // No entry may appear twice in one offer.
            Assert.Equal(offer.Count, offer.Distinct().Count());
            foreach (var entry in offer)
            {
                Assert.True(world.Select.IsAvailable(entry), $"{entry.Name} is offered without its tags");
                // The limit is kept separately for weapons and boosts, so the kind of the entry
                // decides which check applies.
                var addable = world.Database.ActivePowerups.Contains(entry)
                    ? world.Powerups.CanAddActivePowerup(entry)
                    : world.Powerups.CanAddPassivePowerup(entry);
                Assert.True(addable, $"{entry.Name} would be a seventh of its kind");
            }

            world.Pick(random.Next(offer.Count));
            Assert.InRange(world.Powerups.GetOwnedActivePowerups().Count, 0, PowerupsComponent.MaxPowerupsPerFamily);
            Assert.InRange(world.Powerups.GetOwnedPasivePowerups().Count, 0, PowerupsComponent.MaxPowerupsPerFamily);
            // Owned gives "name level", so the part after the space is the level, and it must not
            // go past the fifth.
            Assert.All(world.Owned(), owned => Assert.InRange(int.Parse(owned.Split(' ')[1]), 1, 5));
        }

        // Twelve families at their last level: nothing is left to offer.
        Assert.False(world.Select.CanSelect());
        Assert.Equal(Enumerable.Repeat(5, 12), world.Owned().Select(owned => int.Parse(owned.Split(' ')[1])));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// With one family the offer is exact: only its first level, since the later ones are not
    /// available yet. After the pick the player holds that level's blocked tag, and the next offer
    /// moves on to the second level.
    /// </summary>
    [Fact]
    public void Picking_an_offer_closes_the_choice_resumes_the_run_and_applies_that_level()
    {
        var powerups = new TestPowerups();
        var speed = Attribute(Vendrake.RPG.Generated.AttributeID.MovementSpeed);
        var boots = powerups.Family("Boots", active: false, attribute: speed);
        using var world = new ProgressionWorld(powerups: powerups.Database);
        var before = world.Attributes.GetCurrentValue(speed);

        world.Select.Select();
        Assert.Equal([boots[0]], world.Window.Powerups);
        Assert.Equal((GameStatus.Paused, 0f), (world.State.Status, Platform.Clock.TimeScale));
        world.Pick();

        Assert.False(world.ChoiceOpen);
        Assert.Equal((GameStatus.Active, 1f), (world.State.Status, Platform.Clock.TimeScale));
        Assert.Equal(before + 1f, world.Attributes.GetCurrentValue(speed));
        Assert.True(world.Tags.HasTag(boots[0].BlockedTags[0]));
        Assert.Equal(["Boots 1"], world.Owned());

        world.Select.Select();
        Assert.Equal([boots[1]], world.Window.Powerups);
    }

    /// <summary>
    /// The second request is counted in QueuedSelects and does not replace the open window. The
    /// first pick opens it at once, so the run must stay paused in between and resume only after
    /// the second.
    /// </summary>
    [Fact]
    public void A_choice_asked_for_while_one_is_open_opens_after_the_pick()
    {
        var powerups = new TestPowerups();
        powerups.Family("Gun", active: true);
        powerups.Family("Boots", active: false);
        using var world = new ProgressionWorld(powerups: powerups.Database);

        world.Select.Select();
        world.Select.Select();
        Assert.Equal(1, world.Select.QueuedSelects);

        world.Pick();
        Assert.True(world.ChoiceOpen);
        Assert.Equal(GameStatus.Paused, world.State.Status);
        world.Pick();

        Assert.False(world.ChoiceOpen);
        Assert.Equal((GameStatus.Active, 1f), (world.State.Status, Platform.Clock.TimeScale));
        // Two records mean that the picks went to two families and did not both raise one.
        Assert.Equal(2, world.Owned().Count);
    }

    /// <summary>
    /// If the window cannot open there will be no pick to resume the run, so a pause left behind
    /// would last forever. The failure is reported as an error and the run stays active at full
    /// speed.
    /// </summary>
    [Fact]
    public void Without_a_choice_window_the_run_is_not_left_paused()
    {
        var powerups = new TestPowerups();
        powerups.Family("Gun", active: true);
        using var world = new ProgressionWorld(powerups: powerups.Database, withInterface: false);

        world.Select.Select();

        Assert.Equal((GameStatus.Active, 1f), (world.State.Status, Platform.Clock.TimeScale));
        Assert.Contains(world.Host.Errors(), error => error.Contains("no power-up choice window could be opened"));
    }

    /// <summary>
    /// Five weapons are owned and three new ones offered, so taking all would make eight. SelectAll
    /// must stop at the limit of six and still close the choice. One-level families keep further
    /// levels of owned weapons out of the offer.
    /// </summary>
    [Fact]
    public void Picking_the_whole_offer_keeps_each_kind_within_six()
    {
        var powerups = new TestPowerups();
        var weapons = Enumerable.Range(0, 8).Select(i => powerups.Family("Weapon" + i, active: true, levels: 1)).ToList();
        using var world = new ProgressionWorld(powerups: powerups.Database);
        for (var i = 0; i < 5; i++) world.Select.ApplyPowerup(weapons[i][0]);

        world.Select.Select();
        Assert.Equal(3, world.Window.Powerups.Count);
        world.Window.SelectAll();

        Assert.Equal(PowerupsComponent.MaxPowerupsPerFamily, world.Powerups.GetOwnedActivePowerups().Count);
        Assert.False(world.ChoiceOpen);
    }
}

/*
 * Checks how tags turn into granted abilities: a fighter holds pairs of tag and ability, and
 * gaining a tag puts its abilities into numbered slots. Armed spawns a fighter without
 * initialising it, so that a test can change its data before Character.Initialize reads it, and
 * Slots turns the outcome into text to compare. The last test stands apart and checks the level at
 * which the starting effects are applied.
 */
using Vendrake.RPG;
using Vendrake.RPG.Abilities;

namespace Emberholt.Tests.Combat;

public sealed class AbilityGrantTests : IDisposable
{
    private readonly CombatWorld _world = new();
    private readonly RPGTagEntity _gun;
    private readonly RPGTagEntity _blade;
    private readonly RPGAbilityEntity _laser;
    private readonly RPGAbilityEntity _scope;
    private readonly RPGAbilityEntity _scalpel;

    public AbilityGrantTests()
    {
        _gun = _world.Tag("Ability_Gun");
        _blade = _world.Tag("Ability_Blade");
        _laser = _world.Ability("Laser", (_, _) => { });
        _scope = _world.Ability("Scope", (_, _) => { });
        _scalpel = _world.Ability("Scalpel", (_, _) => { });
    }

    public void Dispose() => _world.Dispose();

    private CombatWorld.Fighter Armed()
    {
        var fighter = _world.Spawn("Fighter", initialize: false);
        // The gun's two abilities stand on either side of the blade's, so the slots show the order
        // of granting and not that of this list: gun, then blade, gives Laser, Scope, Scalpel.
        fighter.Parts.Abilities.AbilityActivationTags = [new(_gun, _laser), new(_blade, _scalpel), new(_gun, _scope)];
        return fighter;
    }

    /// <summary>
    /// Sorted by key so that the comparison does not hang on the order of enumeration. Ordinal
    /// order agrees with the numbers only up to ActiveAbility9.
    /// </summary>
    private static List<string> Slots(CombatWorld.Fighter fighter) =>
        fighter.Parts.Abilities.AbilitiesSlots.OrderBy(slot => slot.Key, StringComparer.Ordinal)
            .Select(slot => $"{slot.Key}: {slot.Value.AbilitySpecs?.AbilityEntity.Name ?? "empty"}").ToList();

    [Fact]
    public void A_tag_held_at_initialisation_and_one_gained_later_grant_their_abilities_into_numbered_slots_in_grant_order()
    {
        var fighter = Armed();
        fighter.Character.Initialize();
        fighter.Parts.Tags.AddTag(_gun);
        Assert.Equal(["ActiveAbility0: Laser", "ActiveAbility1: Scope"], Slots(fighter));

        fighter.Parts.Tags.AddTag(_blade);

        Assert.Equal(["ActiveAbility0: Laser", "ActiveAbility1: Scope", "ActiveAbility2: Scalpel"], Slots(fighter));
        Assert.Equal(3, fighter.Parts.Abilities.ActiveAbilitySlots);
    }

    [Fact]
    public void The_starting_tags_of_the_character_data_grant_at_once_and_a_tag_lost_takes_nothing_away()
    {
        var fighter = Armed();
        // The data is changed before Initialize, which hands the starting tags out.
        fighter.Parts.Seeding.CharacterEntity!.Tags.Add(_blade);

        fighter.Character.Initialize();
        fighter.Parts.Tags.RemoveTag(_blade);

        Assert.Equal(["ActiveAbility0: Scalpel"], Slots(fighter));
    }

    [Fact]
    public void A_second_life_numbers_from_zero_again_and_reuses_the_first_lifes_grants()
    {
        var fighter = Armed();
        fighter.Parts.Seeding.CharacterEntity!.Tags.Add(_gun);
        fighter.Character.Initialize();
        // Copied, so that the comparison below is with the grants as the first life left them and
        // not with the live list.
        var first = fighter.Parts.Abilities.ActivatableAbilities.ToList();

        fighter.Character.Deinitialize();
        // The slots outlive the character's life and only lose their content, which lets the
        // second life fill the same keys again.
        Assert.Equal(["ActiveAbility0: empty", "ActiveAbility1: empty"], Slots(fighter));
        fighter.Character.Initialize();

        Assert.Equal(["ActiveAbility0: Laser", "ActiveAbility1: Scope"], Slots(fighter));
        // An equal list means that the second life added no further grant for either ability; the
        // slot must even hold the same specs object.
        Assert.Equal(first, fighter.Parts.Abilities.ActivatableAbilities);
        Assert.Same(first[0], fighter.Parts.Abilities.AbilitiesSlots["ActiveAbility0"].AbilitySpecs);
    }

    [Fact]
    public void After_deinitialisation_a_tag_gained_grants_nothing()
    {
        var fighter = Armed();
        fighter.Character.Initialize();
        fighter.Character.Deinitialize();

        fighter.Parts.Tags.AddTag(_gun);

        Assert.Empty(fighter.Parts.Abilities.ActivatableAbilities);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Initial_effects_apply_at_the_level_the_spawner_sets_not_the_entrys_own(int level)
    {
        var table = new Vendrake.RPG.Effects.CurveTable { Columns = [0, 10] };
        var perLevel = new Vendrake.RPG.Effects.CurveTableProperty { PropertyName = "PerLevel" };
        // Values between the columns lie on a line from 1 at level 0 to 11 at level 10, so level 3
        // reads 4 and, with the multiplier of 2, gives 8.
        table.Rows.Add(new Vendrake.RPG.Effects.CurveTableRow { Property = perLevel, ColumnValues = [1f, 11f] });
        var fighter = _world.Spawn("Fighter", initialize: false);
        var init = fighter.Parts.Seeding.CharacterEntity!.Effects[0];
        // Neither case uses this level, so reading it by mistake would show: it would give 2 x 8 =
        // 16.
        init.Level = 7;
        init.EffectEntity!.Modifiers.Add(new Vendrake.RPG.Attributes.RPGAttributeModifier
        {
            Attribute = _world.AttackPower, Operation = Vendrake.RPG.Attributes.ModifierOperation.Override,
            ModifierMagnitude = new() { ScalableFloatMagnitude = new() { Multiplier = 2f, Table = table, Property = perLevel } },
        });
        // Has to be set before Initialize, since the starting effects are applied there.
        fighter.Parts.Effects.Level = level;

        fighter.Character.Initialize();

        // 2 x (1 + level): the table grows by 1 a level.
        Assert.Equal(2f * (1 + level), fighter.Current(_world.AttackPower));
    }
}

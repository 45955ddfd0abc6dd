/*
 * Applies power-up levels from the shipped database through the player's SelectPowerupComponent
 * and reads the results back from ability slots, attributes, tags and the owned list. Each test
 * builds its own ProgressionWorld without a database argument, so Hale starts with Laser_Gun 1
 * already owned. Family collects the entries that share a title, and Seconds evaluates a cooldown
 * as the player would get it at that moment.
 */
using Vendrake.RPG;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Progression;

public sealed class WeaponPowerupsTests
{
    [Fact]
    public void A_weapon_power_up_puts_its_weapon_in_the_next_slot_and_its_later_levels_raise_its_damage()
    {
        using var world = new ProgressionWorld();
        var railgun = Family(world, "Railgun");
        var abilities = world.Player.GetComponentFromLocator<RPGAbilitiesComponent>()!;

        // Indexes follow database order, so 0 to 2 stand for levels 1 to 3, which the owned entry
        // "Railgun 3" confirms.
        world.Select.ApplyPowerup(railgun[0]);
        world.Select.ApplyPowerup(railgun[1]);
        world.Select.ApplyPowerup(railgun[2]);

        // The starting weapon holds ActiveAbility0, so the first new weapon lands in
        // ActiveAbility1.
        Assert.Equal("LaserGun", abilities.AbilitiesSlots["ActiveAbility0"].AbilitySpecs?.AbilityEntity.Name);
        Assert.Equal("Railgun", abilities.AbilitiesSlots["ActiveAbility1"].AbilitySpecs?.AbilityEntity.Name);
        Assert.Equal(0.5f, world.Current(AttributeID.DamageMultiplier_Railgun), precision: 4);
        // Three applied levels leave one Railgun entry: a later level takes the place of the one
        // before it.
        Assert.Equal(["Laser_Gun 1", "Railgun 3"], world.Owned());
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void The_legendary_railgun_is_offered_only_after_level_V_and_gives_the_tag_of_the_fourth_hit()
    {
        using var world = new ProgressionWorld();
        var railgun = Family(world, "Railgun");
        var legendary = Assert.Single(railgun, entry => entry.Rarity == PowerupRarity.Legendary);
        foreach (var level in railgun.Where(entry => entry.Rarity == PowerupRarity.Common))
        {
            // Checked before each common level is applied, so the last pass proves that having
            // every common level but one is not enough.
            Assert.False(world.Select.IsAvailable(legendary));
            world.Select.ApplyPowerup(level);
        }

        Assert.True(world.Select.IsAvailable(legendary));
        world.Select.ApplyPowerup(legendary);

        Assert.True(world.Tags.HasTag(ProgressionWorld.Rules.GetTagByEntityID(TagID.Powerup_Railgun_Legendary)));
        Assert.False(world.Select.IsAvailable(legendary));
        Assert.Contains("Railgun 6", world.Owned());
    }

    [Fact]
    public void The_starting_weapon_counts_as_owned_so_its_first_level_is_never_offered_again()
    {
        using var world = new ProgressionWorld();
        var laser = Family(world, "Laser_Gun");

        Assert.Equal(["Laser_Gun 1"], world.Owned());
        Assert.False(world.Select.IsAvailable(laser[0]));
        Assert.True(world.Select.IsAvailable(laser[1]));
    }

    [Theory]
    [InlineData(0, 0.6f, 1f)]
    [InlineData(1, 0.552f, 0.92f)]
    [InlineData(5, 0.36f, 0.6f)]
    public void Relativity_shortens_every_weapon_cooldown_by_8_percent_a_level(int levels, float laserCooldown, float share)
    {
        using var world = new ProgressionWorld();
        var weapons = ProgressionWorld.Rules.Abilities.Where(ability => ability.Tags.AbilityTags.Count > 0).ToList();
        // The unmodified durations must be read before any level is applied. Weapon names serve as
        // keys, so a duplicate name would throw here.
        var before = weapons.ToDictionary(weapon => weapon.Name, weapon => Seconds(world, weapon.CooldownEffect!));
        foreach (var level in Family(world, "Relativity").Take(levels)) world.Select.ApplyPowerup(level);

        // The reduction adds up and does not compound: five levels give 1 - 5 * 0.08 = 0.6, and
        // 0.6 s * 0.6 = 0.36 s.
        Assert.Equal(laserCooldown, Seconds(world, ProgressionWorld.Rules.GetEffectByEntityID(EffectID.Cooldown_LaserGunProjectile)!), precision: 4);
        // Without this, an empty weapon list would let the loop below pass without checking
        // anything.
        Assert.NotEmpty(weapons);
        foreach (var weapon in weapons)
        {
            Assert.True(MathF.Abs(before[weapon.Name] * share - Seconds(world, weapon.CooldownEffect!)) < 1e-4f,
                $"{weapon.Name}: {Seconds(world, weapon.CooldownEffect!)} s after {levels} levels, from {before[weapon.Name]} s");
        }
    }

    /// <summary>
    /// Builds a new spec on every call, so the result reflects the player's attributes at the time
    /// of the call.
    /// </summary>
    private static float Seconds(ProgressionWorld world, RPGEffectEntity cooldown) =>
        cooldown.DurationMagnitude.Evaluate(new RPGEffectSpecs(cooldown, 0, world.Player, world.Player));

    /// <summary>
    /// An unknown title gives an empty list, not an error.
    /// </summary>
    private static List<PowerupEntity> Family(ProgressionWorld world, string title) =>
        [.. world.Database.ActivePowerups.Concat(world.Database.PasivePowerups).Where(entry => entry.Title == title)];
}

/*
 * Checks the rules that weapons, damage effects and starting attributes must keep before the game
 * will start. The theory breaks one rule at a time in a temporary copy of the content and looks
 * for a message naming the asset and field. The last test calls the auto-fire check directly on
 * the shipped content, because that rule compares the slots a template fires with the weapons a
 * run can hold.
 */
using Emberholt.Templates;
using Vendrake.Content;

namespace Emberholt.Tests.Content;

public sealed class CombatContentLintTests
{
    /// <summary>
    /// Each case is a small edit that leaves valid JSON but breaks a rule. Removing the bleeding's
    /// period, for example, leaves an effect that sets damage and never executes. Changing
    /// attribute 4 to 6 in Hale's effect means HealthMax is no longer set before Health. The
    /// ghoul's search text stops in the middle of an object, so what follows the multiplier stays
    /// as shipped.
    /// </summary>
    [Theory]
    [InlineData("weapons/laser-gun.json", "\"activationBlockedTags\": [325]", "\"activationBlockedTags\": []",
        "ability 550 'LaserGun': field 'tags': its activationBlockedTags hold no tag that its cooldown Cooldown_LaserGunProjectile grants")]
    [InlineData("weapons/railgun.json", ", \"cooldownEffect\": 15", "",
        "ability 551 'Railgun': field 'cooldownEffect': names no cooldown effect")]
    [InlineData("weapons/laser-gun.json", "{\"attribute\": 28, \"operation\": \"Override\"", "{\"attribute\": 28, \"operation\": \"Add\"",
        "effect 327 'ApplyDamage_LaserGun': field 'modifiers': changes META_Damage with Add")]
    [InlineData("combat/contact-attack.json", "{\"calculationType\": \"CustomCalculation\", \"customCalculation\": 527}",
        "{\"scalableFloatMagnitude\": {\"multiplier\": 5}}",
        "effect 23 'MeleeCollisionAttack': field 'modifiers': a weapon deals it, but it sets META_Damage without a custom calculation")]
    [InlineData("weapons/scalpel.json", " \"period\": {\"scalableFloatMagnitude\": {\"multiplier\": 1}},", "",
        "effect 84 'DOT_Scalpel_Bleeding': field 'durationPolicy': sets META_Damage but never executes")]
    [InlineData("combat/damage.json", "{\"attribute\": 9, \"operation\": \"Add\"", "{\"attribute\": 9, \"operation\": \"Override\"",
        "effect 13 'Injury': field 'modifiers': must be Instant and Add to Health the set-by-caller value of Value_Injury")]
    [InlineData("characters/players.json", "{\"attribute\": 4, \"operation\": \"Override\", \"modifierMagnitude\": {\"scalableFloatMagnitude\": {\"multiplier\": 100}}}",
        "{\"attribute\": 6, \"operation\": \"Override\", \"modifierMagnitude\": {\"scalableFloatMagnitude\": {\"multiplier\": 100}}}",
        "character 400 'Hale': field 'effects': Init_Hale sets Health before HealthMax is set")]
    [InlineData("characters/enemies.json", "{\"attribute\": 4, \"operation\": \"Override\", \"modifierMagnitude\": {\"scalableFloatMagnitude\": {\"multiplier\": 30,",
        "{\"attribute\": 4, \"operation\": \"Add\", \"modifierMagnitude\": {\"scalableFloatMagnitude\": {\"multiplier\": 30,",
        "character 580 'Ghoul': field 'effects': Init_Ghoul changes HealthMax with Add; initial values use Override")]
    public void The_game_refuses_combat_content_that_breaks_a_rule_and_names_the_asset(string file, string from, string to, string expected)
    {
        using var copy = new ContentCopy();

        // Looks for the message anywhere in the report, so an edit may cause further problems
        // without failing the case.
        Assert.Contains(expected, copy.RefusalAfter(Path.Combine("rpg", file), from, to));
    }

    [Fact]
    public void A_player_template_that_fires_fewer_slots_than_a_run_holds_weapons_is_reported_for_each_player_character()
    {
        var content = ContentLoader.Load(GameContent.CreateCatalog(), ContentStartup.FindContentFolder(AppContext.BaseDirectory)!).Content;
        var report = new ContentReport();

        // The check is built from a list of slots and then run on content and a report. Slots 0 to
        // 4 are one short, so ActiveAbility5 is the one reported.
        GameTemplates.CheckPlayerAutoFire(["ActiveAbility0", "ActiveAbility1", "ActiveAbility2", "ActiveAbility3", "ActiveAbility4"])(content, report);

        // The asset reads like "character 400 'Hale'", so splitting at the quote puts the name at
        // index 1.
        Assert.Equal(["Hale", "Mira", "Oskar", "Vesna"], report.Problems.Select(problem => problem.Asset!.Split('\'')[1]));
        Assert.All(report.Problems, problem => Assert.Contains("does not fire the slot \"ActiveAbility5\"", problem.Message));
        // Uses a fresh report, as the first one already holds four problems and would never be
        // valid.
        var shipped = new ContentReport();
        GameTemplates.CheckPlayerAutoFire(PlayerCharacterTemplate.AutoFireSlots)(content, shipped);
        Assert.True(shipped.IsValid);
    }
}

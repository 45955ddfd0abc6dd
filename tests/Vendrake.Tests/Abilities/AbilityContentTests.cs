/*
 * Loads a small content folder, written for each test, and checks how an ability asset is read
 * from it. Load puts the fields under test into one ability, next to two tags and two effects that
 * they can name by id, then registers the RPG kinds and runs the loader. The tests look either at
 * the resolved entities or at the problems in the report.
 */
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.Tests.Content;

namespace Vendrake.Tests.Abilities;

public sealed class AbilityContentTests
{
    private static ContentLoadResult Load(string abilityFields)
    {
        using var fixture = new ContentFixture();
        // Ids 1 to 5 are spread over the three asset files, and lastEntityID equals the highest.
        // In the raw string with two dollar signs, single braces are plain JSON and only the
        // double braces insert the fields.
        fixture.Write("rpg/database.json", """{ "lastEntityID": 5 }""")
            .Write("rpg/tags.json", """{ "kind": "tag", "assets": [ { "id": 1, "name": "Fire" }, { "id": 2, "name": "Cooling" } ] }""")
            .Write("rpg/effects.json", """{ "kind": "effect", "assets": [ { "id": 3, "name": "Cost" }, { "id": 4, "name": "Cooldown" } ] }""")
            .Write("rpg/abilities.json", $$"""{ "kind": "ability", "assets": [ { "id": 5, "name": "Fireball", {{abilityFields}} } ] }""");
        var catalog = new ContentCatalog();
        RPGContent.RegisterKinds(catalog);
        return ContentLoader.Load(catalog, fixture.Root);
    }

    [Fact]
    public void An_ability_asset_names_its_tags_and_effects_by_id_and_its_missing_tag_lists_are_empty()
    {
        var result = Load("""
            "tags": { "abilityTags": [1], "activationBlockedTags": [2] }, "costsEffect": 3, "cooldownEffect": 4
            """);

        Assert.True(result.IsValid, result.Report.ToString());
        var ability = Assert.Single(result.Content.GetAssets<RPGAbilityEntity>());
        // The closing 0 counts the targetBlockedTags, which the JSON above leaves out, so an
        // absent list loads as empty and not as null.
        Assert.Equal(
            ("Fire", "Cooling", "Cost", "Cooldown", 0),
            (ability.Tags.AbilityTags.Single().Name, ability.Tags.ActivationBlockedTags.Single().Name, ability.CostsEffect!.Name,
             ability.CooldownEffect!.Name, ability.Tags.TargetBlockedTags.Count));
    }

    [Theory]
    [InlineData("icon")]
    [InlineData("abilityBehaviourTemplate")]
    public void Sprites_and_behaviour_templates_are_bound_in_code_and_refused_in_content(string field)
    {
        // For "icon" this gives the text "icon": {}, because doubled braces in an interpolated
        // string stand for single ones.
        var result = Load($"\"{field}\": {{}}");

        Assert.False(result.IsValid);
        Assert.Contains(result.Report.Problems, p => p.ToString().Contains($"field '{field}'"));
    }
}

/*
 * Checks the rules that pooled entities must name an object template and that a character lists a
 * tag once. Most tests write JSON fixtures with one fault, load them through the catalog with its
 * checks, and look for the problem at its file, asset and field. The sound case instead loads
 * without checks and calls the two RPGPooledEntityLint methods itself. Write supplies the shared
 * fixture files and Load turns them into a report.
 */
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.Tests.Content;

namespace Vendrake.Tests.Stats;

public sealed class RPGPooledEntityLintTests
{
    /// <summary>
    /// Written into each fixture; characters, projectiles and cues refer to these tags by the ids
    /// 400 and 401.
    /// </summary>
    private const string Tags = """{ "kind": "tag", "assets": [ { "id": 400, "name": "Enemy" }, { "id": 401, "name": "Bolt" } ] }""";

    /// <summary>
    /// Each row breaks one rule: the first lists tag 400 twice but names a template, the second has
    /// a single tag and no template.
    /// </summary>
    [Theory]
    [InlineData("""{ "id": 410, "name": "Ghoul", "templateName": "Enemy", "tags": [400, 400] }""",
        "characters.json", "character 410 'Ghoul'", "tags", "lists RPGTag_Enemy (400) twice")]
    [InlineData("""{ "id": 410, "name": "Ghoul", "tags": [400] }""",
        "characters.json", "character 410 'Ghoul'", "templateName", "names no object template")]
    public void ABrokenCharacterIsReportedAtItsField(string character, string file, string asset, string field, string message)
    {
        // The projectile is complete, so it adds no template problem of its own.
        ContentReport report = Load(character, """{ "id": 420, "name": "Bolt", "projectileTag": 401, "templateName": "Bolt" }""");

        Assert.Contains(report.Problems, problem =>
            problem.File == "rpg/" + file && problem.Asset == asset && problem.Field == field && problem.Message.StartsWith(message));
    }

    [Fact]
    public void AProjectileWithoutATemplateIsReported()
    {
        // Only the projectile lacks a templateName, which lets the assertion below demand a single
        // problem for that field.
        ContentReport report = Load("""{ "id": 410, "name": "Ghoul", "templateName": "Enemy" }""", """{ "id": 420, "name": "Bolt", "projectileTag": 401 }""");

        ContentProblem problem = Assert.Single(report.Problems, problem => problem.Field == "templateName");
        Assert.Equal("projectile 420 'Bolt'", problem.Asset);
    }

    /// <summary>
    /// The ids 419 and 418 collide with neither the character 410 nor the projectile 420, and stay
    /// below the fixture's lastEntityID of 430.
    /// </summary>
    [Theory]
    [InlineData("cues.json", "cue", """{ "id": 419, "name": "Spark", "cueTag": 401 }""", "cue 419 'Spark'")]
    [InlineData("areas.json", "areaOfEffect", """{ "id": 418, "name": "Fire" }""", "areaOfEffect 418 'Fire'")]
    public void ACueOrAreaWithoutATemplateIsReported(string file, string kind, string asset, string label)
    {
        using ContentFixture fixture = Write("""{ "id": 410, "name": "Ghoul", "templateName": "Enemy" }""",
                """{ "id": 420, "name": "Bolt", "projectileTag": 401, "templateName": "Bolt" }""")
            .Write("rpg/" + file, $$"""{ "kind": "{{kind}}", "assets": [ {{asset}} ] }""");

        ContentReport report = ContentLoader.Load(RepositoryContent.CreateCatalog(), fixture.Root).Report;

        // Character and projectile both name templates, so the only templateName problem has to
        // come from the added file.
        ContentProblem problem = Assert.Single(report.Problems, problem => problem.Field == "templateName");
        Assert.Equal(("rpg/" + file, label), (problem.File, problem.Asset));
    }

    [Fact]
    public void SoundCharactersAndProjectilesLoadAndPass()
    {
        // Collects only what the two direct calls below report, apart from the loader's own
        // report.
        var report = new ContentReport();
        using ContentFixture fixture = Write(
            """{ "id": 410, "name": "Ghoul", "templateName": "Enemy", "tags": [400, 401], "abilities": [ { "abilityEntity": 430, "level": 1, "slotID": "ActiveAbility0" } ] }""",
            """{ "id": 420, "name": "Bolt", "projectileTag": 401, "templateName": "Bolt" }""")
            .Write("rpg/abilities.json", """{ "kind": "ability", "assets": [ { "id": 430, "name": "Bite" } ] }""");
        // Registering without checks keeps the two concerns separate: result.IsValid covers the
        // loading, and the checks run by hand afterwards.
        ContentLoadResult result = ContentLoader.Load(RepositoryContent.CreateCatalog(withChecks: false), fixture.Root);
        Assert.True(result.IsValid, result.Report.ToString());
        ContentSet content = result.Content;

        RPGPooledEntityLint.CheckTemplatesNamed(content, report);
        RPGPooledEntityLint.CheckCharacterTagsListedOnce(content, report);

        Assert.True(report.IsValid, report.ToString());
        // The JSON holds only the number 430; reaching the name proves that the reference was
        // resolved to the ability entity.
        Assert.Equal("Bite", RPGContent.BuildDatabase(content).Characters[0].Abilities[0].AbilityEntity!.Name);
    }

    /// <summary>
    /// The report is produced before the fixture is disposed at the return, and callers get only
    /// the report, so they need not clean up.
    /// </summary>
    private static ContentReport Load(string character, string projectile)
    {
        using ContentFixture fixture = Write(character, projectile);
        return ContentLoader.Load(RepositoryContent.CreateCatalog(), fixture.Root).Report;
    }

    /// <summary>
    /// The caller owns the returned fixture and must dispose it; it can chain further Write calls
    /// before loading. In the strings with two dollar signs only double braces insert a value, so
    /// single braces stay plain JSON. The lastEntityID of 430 covers the highest id used here, the
    /// ability's.
    /// </summary>
    private static ContentFixture Write(string character, string projectile) => new ContentFixture()
        .Write("rpg/database.json", """{ "lastEntityID": 430 }""")
        .Write("rpg/tags.json", Tags)
        .Write("rpg/characters.json", $$"""{ "kind": "character", "assets": [ {{character}} ] }""")
        .Write("rpg/projectiles.json", $$"""{ "kind": "projectile", "assets": [ {{projectile}} ] }""");
}

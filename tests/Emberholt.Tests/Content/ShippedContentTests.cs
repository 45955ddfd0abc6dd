/*
 * Tests the content that ships with the game: that it loads and passes the game's checks, that
 * certain ids stay fixed, and that the committed id classes match what the generator makes of it.
 * The content folder is found from the test binary's directory, and Catalog decides whether the
 * game's checks run or just the kinds are known. The test that damages a file does so in a
 * ContentCopy, leaving the real folder alone.
 */
using Emberholt.Templates;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Generated;

namespace Emberholt.Tests.Content;

public sealed class ShippedContentTests
{
    private static string ContentFolder => ContentStartup.FindContentFolder(AppContext.BaseDirectory)!;

    /// <summary>
    /// Reached from the content folder, so it holds where content and src lie side by side, as in a
    /// source checkout.
    /// </summary>
    private static string GeneratedFolder => Path.Combine(ContentFolder, "..", "src", "Vendrake", "rpg", "stats", "Generated");

    /// <summary>The kinds the content may hold, with or without the game's checks.</summary>
    private static ContentCatalog Catalog(bool withChecks)
    {
        if (withChecks) return GameContent.CreateCatalog();
        var catalog = new ContentCatalog();
        RPGContent.RegisterKinds(catalog);
        CombatContent.RegisterKinds(catalog);
        return catalog;
    }

    [Fact]
    public void TheShippedRulesCatalogueLoadsAndPassesTheLint()
    {
        ContentLoadResult result = ContentLoader.Load(Catalog(withChecks: true), ContentFolder);

        Assert.True(result.IsValid, result.Report.ToString());
        RPGGameDatabase database = RPGContent.BuildDatabase(result.Content);
        // Exact counts, so adding or removing an attribute, tag or effect means changing these
        // numbers too.
        Assert.Equal((29, 143, 142), (database.Attributes.Count, database.Tags.Count, database.Effects.Count));
        Assert.All(result.Content.Assets, asset => Assert.InRange(asset.ID, 1, database.LastEntityID));
    }

    [Theory]
    [InlineData("tags.json")]
    [InlineData("attributes.json")]
    public void AStrayBraceIsOneProblemNotEveryConstantOfTheFile(string file)
    {
        using var copy = new ContentCopy();
        string path = copy.PathOf(Path.Combine("rpg", file));
        string text = File.ReadAllText(path);
        int line = text[..text.IndexOf("\n    {", StringComparison.Ordinal)].Count(c => c == '\n') + 2;
        File.WriteAllText(path, text.Insert(text.IndexOf("\n    {", StringComparison.Ordinal) + 1, "}"));

        ContentReport report = ContentLoader.Load(Catalog(withChecks: true), copy.Root).Report;

        ContentProblem problem = Assert.Single(report.Problems);
        Assert.Equal("rpg/" + file, problem.File);
        Assert.StartsWith($"malformed JSON at line {line}, position 1:", problem.Message);
    }

    [Fact]
    public void TheComparedConstantsHoldTheirFixedIds()
    {
        // The ids are written as plain numbers in the order of the constants below, so content and
        // classes regenerated together with a changed id still fail here.
        Assert.Equal(
            [9, 10, 28, 36, 79, 317],
            [AttributeID.Health, TagID.Status_IsAlive, AttributeID.META_Damage, AttributeID.Experience,
                AttributeID.AttractionRange, EffectID.SuicideAfterDuration]);
    }

    [Fact]
    public void TheGeneratedIdClassesAreUpToDateWithTheContent()
    {
        // Loaded without the game's checks, so a lint problem does not hide whether the classes
        // are current.
        ContentLoadResult result = ContentLoader.Load(Catalog(withChecks: false), ContentFolder);
        Assert.True(result.IsValid, result.Report.ToString());
        var problems = new List<string>();

        List<GeneratedSourceFile> files =
            RPGIdClassGenerator.Generate(RPGContent.BuildDatabase(result.Content), new RPGPackageSettings(), problems);

        Assert.Empty(problems);
        Assert.Equal(3, files.Count);
        foreach (GeneratedSourceFile file in files)
        {
            // Git may check files out with CRLF, while the comparison is on text with bare
            // newlines.
            string committed = File.ReadAllText(Path.Combine(GeneratedFolder, file.Path)).ReplaceLineEndings("\n");
            Assert.True(committed == file.Text,
                $"{file.Path} is out of date with the content; run "
                + "dotnet run --project tools/Vendrake.IdGenerator -- content src/Vendrake/rpg/stats/Generated");
        }
    }
}

/*
 * Tests the real content folder and the generated id classes rather than made-up fixtures. The
 * content has to load with its checks, and a syntax error in a copy must give one problem only.
 * The id constants must hold their fixed numbers and match what RPGIdClassGenerator produces from
 * the content now.
 */
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Generated;

namespace Vendrake.Tests.Stats;

public sealed class ShippedContentTests
{
    [Fact]
    public void TheShippedRulesCatalogueLoadsAndPassesTheLint()
    {
        ContentLoadResult result = ContentLoader.Load(RepositoryContent.CreateCatalog(), RepositoryContent.ContentFolder);

        Assert.True(result.IsValid, result.Report.ToString());
        RPGGameDatabase database = RPGContent.BuildDatabase(result.Content);
        // Exact counts, so adding or removing an attribute, tag or effect means updating them
        // here.
        Assert.Equal((26, 125, 138), (database.Attributes.Count, database.Tags.Count, database.Effects.Count));
        Assert.All(result.Content.Assets, asset => Assert.InRange(asset.ID, 1, database.LastEntityID));
    }

    [Theory]
    [InlineData("rpg/tags.json")]
    [InlineData("rpg/attributes.json")]
    public void AStrayBraceIsOneProblemNotEveryConstantOfTheFile(string file)
    {
        // Works on a copy, so the damage below never touches the real content.
        using var fixture = Content.ContentFixture.CopyOf(RepositoryContent.ContentFolder);
        string text = File.ReadAllText(fixture.PathOf(file));
        int line = text[..text.IndexOf("\n    {", StringComparison.Ordinal)].Count(c => c == '\n') + 2;
        File.WriteAllText(fixture.PathOf(file), text.Insert(text.IndexOf("\n    {", StringComparison.Ordinal) + 1, "}"));

        ContentReport report = ContentLoader.Load(RepositoryContent.CreateCatalog(), fixture.Root).Report;

        // A single problem means that the unreadable file does not also raise one for each
        // constant whose entity it would have defined.
        ContentProblem problem = Assert.Single(report.Problems);
        Assert.Equal(file, problem.File);
        Assert.StartsWith($"malformed JSON at line {line}, position 1:", problem.Message);
    }

    [Fact]
    public void TheComparedConstantsHoldTheirFixedIds()
    {
        // Compared by position, so both lists must keep the same order.
        Assert.Equal(
            [9, 10, 28, 36, 79, 317],
            [AttributeID.Health, TagID.Status_IsAlive, AttributeID.META_Damage, AttributeID.Experience,
                AttributeID.AttractionRange, EffectID.SuicideAfterDuration]);
    }

    [Fact]
    public void TheGeneratedIdClassesAreUpToDateWithTheContent()
    {
        // Loads without the checks, so findings of the lint cannot stop the comparison of the
        // generated text.
        ContentLoadResult result = ContentLoader.Load(RepositoryContent.CreateCatalog(withChecks: false), RepositoryContent.ContentFolder);
        Assert.True(result.IsValid, result.Report.ToString());
        var problems = new List<string>();

        List<GeneratedSourceFile> files =
            RPGIdClassGenerator.Generate(RPGContent.BuildDatabase(result.Content), new RPGPackageSettings(), problems);

        Assert.Empty(problems);
        Assert.Equal(3, files.Count);
        foreach (GeneratedSourceFile file in files)
        {
            // Line endings are unified first, so a checkout with CRLF does not count as a
            // difference; any other character does.
            string committed = File.ReadAllText(Path.Combine(RepositoryContent.GeneratedFolder, file.Path)).ReplaceLineEndings("\n");
            Assert.True(committed == file.Text,
                $"{file.Path} is out of date with the content; run "
                + "dotnet run --project tools/Vendrake.IdGenerator -- content src/Vendrake/rpg/stats/Generated");
        }
    }
}

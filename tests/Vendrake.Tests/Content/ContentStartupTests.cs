/*
 * Tests the start-up step that either hands out loaded content or writes the reason to a text
 * writer and returns null, and the search that finds the content folder. Each load gets its own
 * StringWriter, so the tests can check both the result and exactly what a user would read.
 */
using Vendrake.Content;

namespace Vendrake.Tests.Content;

public sealed class ContentStartupTests
{
    [Fact]
    public void InvalidContentGivesNoContentAndTheWholeReport()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture())
            .Write("game/more.json", """{ "kind": "cue", "assets": [ { "id": 6, "cueTag": 98 }, { "id": 7, "count": "x" } ] }""");
        var errors = new StringWriter();

        ContentSet? content = ContentStartup.LoadOrReport(FixtureCatalog.Create(), fixture.Root, errors);

        Assert.Null(content);
        string text = errors.ToString();
        Assert.StartsWith($"Cannot start: the content in {fixture.Root} is invalid.", text);
        Assert.Contains("The content has 2 problems:", text);
        Assert.Contains("game/more.json: cue 7: field 'count': expected an integer", text);
        // Looks for the prefix of a .NET stack frame, since users should get the report alone.
        Assert.DoesNotContain("   at ", text);
    }

    [Fact]
    public void ValidContentIsHandedOutAndNothingIsWritten()
    {
        using ContentFixture fixture = FixtureCatalog.WriteValid(new ContentFixture());
        var errors = new StringWriter();

        ContentSet? content = ContentStartup.LoadOrReport(FixtureCatalog.Create(), fixture.Root, errors);

        Assert.NotNull(content);
        Assert.Equal("", errors.ToString());
    }

    [Fact]
    public void TheContentFolderIsFoundBesideTheProgramOrAboveIt()
    {
        using var fixture = new ContentFixture();
        // The readme is there so that bin/app exists as a starting folder, two levels below the
        // one holding content.
        fixture.Write("content/rpg/database.json", "{}").Write("bin/app/readme.txt", "");

        Assert.Equal(Path.Combine(fixture.Root, "content"), ContentStartup.FindContentFolder(Path.Combine(fixture.Root, "bin", "app")));
        // The starting folder itself is searched as well, not only its parents.
        Assert.Equal(Path.Combine(fixture.Root, "content"), ContentStartup.FindContentFolder(fixture.Root));

        var errors = new StringWriter();
        // A null folder, meaning none was found, must give a message and a null result instead of
        // an exception.
        Assert.Null(ContentStartup.LoadOrReport(FixtureCatalog.Create(), null, errors));
        Assert.Equal("Cannot start: no \"content\" folder was found.", errors.ToString().Trim());
    }
}

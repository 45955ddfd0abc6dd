/*
 * Checks the generator that turns tags and other entities into C# classes of id constants. Two
 * tests compare the generated text character by character, including tabs and line breaks, so any
 * change of layout shows up here. The third feeds names that cannot become constants and expects
 * one reported problem and no files.
 */
using System.Text;
using Vendrake.Core;
using Vendrake.RPG;

namespace Vendrake.Tests.Stats;

public sealed class IdClassGeneratorTests
{
    [Fact]
    public void ConstantsStandInNameOrderWithoutRegardToCaseAndTabIndented()
    {
        var database = new RPGGameDatabase();
        // Added out of order, with two names that differ only in case. Sorting without regard to
        // case puts beta before Gamma, where an ordinal sort would put all capitals first; Alpha
        // (3) comes before alpha (9).
        database.Tags.AddRange([Tag(7, "beta"), Tag(3, "Alpha"), Tag(5, "Gamma"), Tag(9, "alpha")]);
        var problems = new List<string>();

        GeneratedSourceFile tags = RPGIdClassGenerator.Generate(database, new RPGPackageSettings(), problems)
            .Single(file => file.Path == "TagID.cs");

        Assert.Empty(problems);
        Assert.Equal(
            "namespace Vendrake.RPG.Generated\n{\n\tpublic static class TagID\n\t{\n"
            + "\t\tpublic const int Alpha = 3;\n\t\tpublic const int alpha = 9;\n"
            + "\t\tpublic const int beta = 7;\n\t\tpublic const int Gamma = 5;\n\t}\n}\n",
            tags.Text);
    }

    [Fact]
    public void WithoutANamespaceOnlyTheClassIsWrittenAndAnEmptyClassNameFails()
    {
        var buffer = new StringBuilder();
        EntityIDClassGenerator.Write(buffer, "", "Ids", [Tag(1, "One")]);
        // The class keeps its one-tab indent even with no namespace block around it.
        Assert.Equal("\tpublic static class Ids\n\t{\n\t\tpublic const int One = 1;\n\t}\n", buffer.ToString());

        var error = Assert.Throws<ArgumentException>(() => EntityIDClassGenerator.Write(buffer, "N", "", []));
        Assert.Equal("Class can't be empty string", error.Message);
    }

    /// <summary>
    /// The names fail for a space, a leading digit, being empty, being a keyword, matching the
    /// enclosing class, and a hyphen. "Fine" is a valid name but already belongs to id 1.
    /// </summary>
    [Theory]
    [InlineData("Two Words", "is not a valid constant name")]
    [InlineData("1st", "is not a valid constant name")]
    [InlineData("", "is not a valid constant name")]
    [InlineData("class", "is not a valid constant name")]
    [InlineData("TagID", "is not a valid constant name")]
    [InlineData("Café-Bar", "is not a valid constant name")]
    [InlineData("Fine", "the name 'Fine' is used by id 1 and id 2")]
    public void NamesThatCannotBeConstantsAreReportedAndNothingIsWritten(string name, string message)
    {
        var database = new RPGGameDatabase();
        database.Tags.AddRange([Tag(1, "Fine"), Tag(2, name)]);
        // A valid entity of another kind, which shows that one bad tag name holds back every file
        // and not just the tag class.
        database.Effects.Add(new RPGEffectEntity { ID = 3, Name = "Valid_Name2" });
        var problems = new List<string>();

        List<GeneratedSourceFile> files = RPGIdClassGenerator.Generate(database, new RPGPackageSettings(), problems);

        Assert.Empty(files);
        string problem = Assert.Single(problems);
        Assert.StartsWith("TagID: ", problem);
        Assert.Contains(message, problem);
    }

    private static RPGTagEntity Tag(int id, string name) => new() { ID = id, Name = name };
}

using System.Text;
using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A generated source file: its path relative to the output folder and its text.</summary>
public sealed record GeneratedSourceFile(string Path, string Text);

/// <summary>
/// Writes the tag, attribute and effect id classes from the database, constants in name order compared without
/// case. Names that can't be constants are reported instead and nothing is written.
/// </summary>
public static class RPGIdClassGenerator
{
    private static readonly IComparer<GameDatabaseEntity> NameOrder = Comparer<GameDatabaseEntity>.Create((a, b) =>
    {
        int order = StringComparer.OrdinalIgnoreCase.Compare(a.Name, b.Name);
        return order != 0 ? order : StringComparer.Ordinal.Compare(a.Name, b.Name);
    });

    /// <summary>The three files, or an empty list when <paramref name="problems"/> got any entries.</summary>
    public static List<GeneratedSourceFile> Generate(RPGGameDatabase database, RPGPackageSettings settings, List<string> problems)
    {
        (GeneratedSourceCode Source, List<GameDatabaseEntity> Entities)[] classes =
        [
            (settings.AttributesGeneratedSourceCode, [.. database.Attributes]),
            (settings.EffectsGeneratedSourceCode, [.. database.Effects]),
            (settings.TagsGeneratedSourceCode, [.. database.Tags]),
        ];

        int before = problems.Count;
        foreach ((GeneratedSourceCode source, List<GameDatabaseEntity> entities) in classes)
        {
            problems.AddRange(EntityIDClassGenerator.FindNameProblems(source.Class, entities));
        }

        var files = new List<GeneratedSourceFile>();
        if (problems.Count > before)
        {
            return files;
        }

        foreach ((GeneratedSourceCode source, List<GameDatabaseEntity> entities) in classes)
        {
            entities.Sort(NameOrder);
            var text = new StringBuilder();
            EntityIDClassGenerator.Write(text, source.Namespace, source.Class, entities);
            files.Add(new GeneratedSourceFile(source.Path, text.ToString()));
        }

        return files;
    }
}

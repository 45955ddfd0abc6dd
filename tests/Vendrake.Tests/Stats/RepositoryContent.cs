using Vendrake.Content;
using Vendrake.RPG;

namespace Vendrake.Tests.Stats;

/// <summary>The repository's shipped content and generated sources, found from the test's build folder.</summary>
internal static class RepositoryContent
{
    public static string Root { get; } = FindRoot();

    public static string ContentFolder => Path.Combine(Root, "content");

    public static string GeneratedFolder => Path.Combine(Root, "src", "Vendrake", "rpg", "stats", "Generated");

    public static ContentCatalog CreateCatalog(bool withChecks = true)
    {
        var catalog = new ContentCatalog();
        if (withChecks)
        {
            RPGContent.Register(catalog);
        }
        else
        {
            RPGContent.RegisterKinds(catalog);
        }

        return catalog;
    }

    private static string FindRoot()
    {
        for (DirectoryInfo? directory = new(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Emberholt.slnx")))
            {
                return directory.FullName;
            }
        }

        throw new InvalidOperationException("The repository root (Emberholt.slnx) was not found above " + AppContext.BaseDirectory);
    }
}

namespace Vendrake.Content;

/// <summary>Start-up entry to the content: the game refuses to start on invalid content and says why.</summary>
public static class ContentStartup
{
    public const string FolderName = "content";

    /// <summary>
    /// The nearest "content" folder: beside the program or in one of its parent folders (a build inside the
    /// repository), or null when there is none.
    /// </summary>
    public static string? FindContentFolder(string startDirectory)
    {
        for (DirectoryInfo? directory = new(startDirectory); directory is not null; directory = directory.Parent)
        {
            string candidate = Path.Combine(directory.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    /// <summary>The loaded content, or null after writing the full report to <paramref name="errors"/>.</summary>
    public static ContentSet? LoadOrReport(ContentCatalog catalog, string? contentDirectory, TextWriter errors)
    {
        if (contentDirectory is null)
        {
            errors.WriteLine($"Cannot start: no \"{FolderName}\" folder was found.");
            return null;
        }

        ContentLoadResult result = ContentLoader.Load(catalog, contentDirectory);
        if (result.IsValid)
        {
            return result.Content;
        }

        errors.WriteLine($"Cannot start: the content in {contentDirectory} is invalid.");
        errors.WriteLine(result.Report);
        return null;
    }
}

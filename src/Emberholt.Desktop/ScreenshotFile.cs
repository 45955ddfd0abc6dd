namespace Emberholt.Desktop;

/// <summary>
/// Where <c>--screenshot</c> writes. The path is checked before the window opens, so a run does not show all its
/// frames only to fail at the end; the image format follows the extension.
/// </summary>
internal static class ScreenshotFile
{
    /// <summary>The extensions the graphics library writes, in any letter case.</summary>
    private static readonly string[] s_extensions = [".png", ".jpg", ".jpeg", ".bmp", ".qoi"];

    public static string FormatList => string.Join(", ", s_extensions[..^1]) + " or " + s_extensions[^1];

    /// <summary>Null when the path names a file of a format that can be written, else the reason it does not.</summary>
    public static string? FindFormatProblem(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return "--screenshot needs the path of the image file to write, not an empty one.";
        var extension = Path.GetExtension(path);
        foreach (var accepted in s_extensions)
            if (string.Equals(extension, accepted, StringComparison.OrdinalIgnoreCase)) return null;
        return $"--screenshot cannot write \"{path}\": the file type follows the extension (use a {FormatList} path).";
    }

    /// <summary>
    /// Makes the file's folder and makes sure the file can be written there, without leaving a file behind.
    /// Returns the full path, or null and the real reason it cannot be written.
    /// </summary>
    public static string? Prepare(string path, out string? problem)
    {
        problem = null;
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"The screenshot path \"{path}\" is not a valid path: {exception.Message}";
            return null;
        }

        if (Directory.Exists(fullPath))
        {
            problem = $"The screenshot cannot be written to {fullPath}: that is a folder.";
            return null;
        }

        var folder = Path.GetDirectoryName(fullPath)!;
        if (FileInTheWay(folder) is { } file)
        {
            problem = $"The screenshot cannot be written to {fullPath}: {file} is a file, not a folder.";
            return null;
        }

        try
        {
            Directory.CreateDirectory(folder);
            // Opening for writing proves the permission; an existing file is neither truncated nor removed.
            using var probe = File.Exists(fullPath)
                ? new FileStream(fullPath, FileMode.Open, FileAccess.Write)
                : new FileStream(fullPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"The screenshot cannot be written to {fullPath}: {exception.Message}";
            return null;
        }

        return fullPath;
    }

    /// <summary>The nearest ancestor of <paramref name="folder"/> (or itself) that exists, when it is a file.</summary>
    private static string? FileInTheWay(string folder)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (Directory.Exists(at)) return null;
            if (File.Exists(at)) return at;
        }

        return null;
    }
}

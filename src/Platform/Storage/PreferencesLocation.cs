namespace Platform.Storage;

/// <summary>
/// Where the game keeps its data: the folder named by <see cref="EnvironmentVariable"/> when set, else a folder
/// <see cref="FolderName"/> in the user's data folder (XDG_DATA_HOME or ~/.local/share on Linux).
/// </summary>
public static class PreferencesLocation
{
    public const string EnvironmentVariable = "EMBERHOLT_DATA_DIR";

    public const string FolderName = "Emberholt";

    public static string DataDirectory() => DataDirectory(Environment.GetEnvironmentVariable);

    internal static string DataDirectory(Func<string, string?> environment)
    {
        var overridden = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(overridden))
        {
            return Path.GetFullPath(overridden);
        }

        return Path.Combine(UserDataRoot(environment), FolderName);
    }

    private static string UserDataRoot(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home))
        {
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support");
        }

        // Relative values are invalid by the XDG rules and are ignored.
        var xdgDataHome = environment("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome)
            ? xdgDataHome
            : Path.Combine(home, ".local", "share");
    }
}

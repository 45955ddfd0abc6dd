using Platform;
using Platform.Widgets;

/// <summary>
/// Writes "Version " and the application's version into its label once, when it is created. Build metadata
/// after a '+' (a commit hash) is left out: players see the version alone.
/// </summary>
public class VersionText : Component
{
    /// <summary>The label that receives the text (scene data).</summary>
    public Label? Version { get; set; }

    /// <summary>The version as players see it.</summary>
    public static string DisplayVersion(string version)
    {
        int metadata = version.IndexOf('+', StringComparison.Ordinal);
        return metadata < 0 ? version : version[..metadata];
    }

    protected override void OnCreate()
    {
        if (Version is not null)
        {
            Version.Text = "Version " + DisplayVersion(AppInfo.Version);
        }
    }
}

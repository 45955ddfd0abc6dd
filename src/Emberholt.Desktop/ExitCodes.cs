namespace Emberholt.Desktop;

/// <summary>The app's exit codes; the README and --help list them.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>The screenshot could not be taken or saved.</summary>
    public const int Failure = 1;

    /// <summary>The window cannot open: no display, or one that does not answer as an X server.</summary>
    public const int NoDisplay = 2;

    /// <summary>The command line was not understood.</summary>
    public const int Usage = 64;

    /// <summary>The content folder is missing or invalid; the report went to the error output.</summary>
    public const int InvalidContent = 65;

    /// <summary>Building or starting the scene threw; the game would run without what it failed to make.</summary>
    public const int SceneFailed = 70;

    /// <summary>The --screenshot path cannot be written.</summary>
    public const int CannotWriteScreenshot = 73;
}

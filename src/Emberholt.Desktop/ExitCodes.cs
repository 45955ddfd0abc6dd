namespace Emberholt.Desktop;

internal static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;

    /// <summary>The window cannot open: no display, or a display the graphics driver refuses.</summary>
    public const int NoDisplay = 2;

    /// <summary>The command line was not understood.</summary>
    public const int Usage = 64;

    /// <summary>The content folder is missing or invalid; the report went to the error output.</summary>
    public const int InvalidContent = 65;
}

namespace Emberholt.Desktop;

/// <summary>
/// The graphics library ends the process outright when it opens a window with no display, so the app checks
/// first and explains instead.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Emberholt cannot open its window: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Run it in a desktop session, or use --headless --frames N to run the game without a window.";

    public static bool HasDisplay()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
               || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}

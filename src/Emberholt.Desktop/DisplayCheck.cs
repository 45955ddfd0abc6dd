namespace Emberholt.Desktop;

/// <summary>
/// The graphics library opens its window through X11 and ends the process outright (or waits for ever) when
/// the display is missing or is not an X server, so the app checks first and explains instead: DISPLAY must
/// name an X server that completes the connection set-up within a few seconds.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Emberholt cannot open its window: no display was found (DISPLAY is not set). " +
        "Run it in a desktop session, or use --headless --frames N to run the game without a window.";

    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(3);

    private const string Remedy = "use --headless --frames N to run without a window";

    /// <summary>Null when a window can open, else the message that says why not.</summary>
    public static string? FindProblem() =>
        OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()
            ? FindProblem(Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"), Timeout)
            : null;

    public static string? FindProblem(string? display, string? wayland, TimeSpan timeout)
    {
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(wayland)
                ? NoDisplayMessage
                : $"Emberholt cannot open its window: only WAYLAND_DISPLAY (\"{wayland}\") is set, and the window " +
                  $"needs an X display. Run it under XWayland (with DISPLAY set), or {Remedy}.";

        return X11Probe.FindProblem(display, timeout) is { } problem
            ? $"Emberholt cannot open its window: the display \"{display}\" (DISPLAY) {problem}. " +
              $"Start the X server or fix DISPLAY, or {Remedy}."
            : null;
    }
}

using System.Globalization;

namespace Emberholt.Desktop;

/// <summary>The command line of the desktop app.</summary>
internal sealed record LaunchOptions(bool Help, bool Headless, int? Frames, string? ScreenshotPath, string? Scene)
{
    public const string Usage = """
        Usage: Emberholt.Desktop [options]

          --scene NAME        start in the named scene instead of the game's default scene
          --headless          run the simulation without a window (needs --frames)
          --frames N          stop after N frames (with --headless or --screenshot)
          --screenshot PATH   show N frames in the window, save the last one to PATH (.png), then exit
          --help              show this text

        Keys: F11 toggles fullscreen, F3 shows the frame rate; closing the window quits.
        """;

    /// <summary>Parses the arguments; on failure returns null and a message saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        bool help = false, headless = false;
        int? frames = null;
        string? screenshot = null, scene = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var count, ref error)) return null;
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
                    {
                        error = $"--frames needs a whole number of at least 1, not \"{count}\".";
                        return null;
                    }

                    frames = n;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out screenshot, ref error)) return null;
                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out scene, ref error)) return null;
                    break;
                default:
                    error = $"Unknown argument \"{args[i]}\".";
                    return null;
            }
        }

        if (help) return new LaunchOptions(true, false, null, null, null);
        if (headless && screenshot is not null) error = "--headless and --screenshot cannot be combined: a screenshot needs the window.";
        else if (headless && frames is null) error = "--headless needs --frames N.";
        else if (screenshot is not null && frames is null) error = "--screenshot needs --frames N.";
        else if (frames is not null && !headless && screenshot is null) error = "--frames works with --headless or --screenshot.";
        return error is null ? new LaunchOptions(false, headless, frames, screenshot, scene) : null;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, ref string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value.";
            value = "";
            return false;
        }

        value = args[++i];
        return true;
    }
}

/*
 * Turns the command-line arguments into one immutable set of choices, or into a single message
 * saying why they cannot be used. Parsing has two stages: a loop reads the arguments left to right
 * and checks each value by itself, then a chain of checks refuses combinations that do not go
 * together. The value helpers share the loop's index and move it onto the value they take, and
 * they write their complaint into the same error variable that the parser hands back. A request
 * for help returns early with nothing else set.
 */
using System.Globalization;
using Emberholt.Scenes;

namespace Emberholt.Desktop;

/// <summary>The command line of the desktop app.</summary>
internal sealed record LaunchOptions(bool Help, bool Headless, int? Frames, string? ScreenshotPath, string? Scene, WindowSize? Size)
{
    /// <summary>Minutes of game time for a headless soak.</summary>
    public double? SoakMinutes { get; init; }

    /// <summary>The soak's seed: the same seed plays the same game.</summary>
    public int? Seed { get; init; }

    /// <summary>Frames to show without the frame-rate cap before printing their statistics.</summary>
    public int? FrameStats { get; init; }

    /// <summary>Enemies to fill the run with at its start.</summary>
    public int? SpawnTest { get; init; }

    /// <summary>
    /// Built once, when the type is initialised. The exit codes are padded to three characters so
    /// that their descriptions line up. The damage number count is reached through
    /// Desktop.SpawnTest because plain SpawnTest here means the record's own property.
    /// </summary>
    public static string Usage { get; } = $"""
        Usage: Emberholt.Desktop [options]

          --scene NAME        start in the named scene (any letter case): {SceneList}; {GameScenes.Default} is the default
          --size WIDTHxHEIGHT the window's starting size in pixels, e.g. 1280x720 (at least {WindowSize.Minimum})
          --headless          run the simulation without a window (needs --frames or --soak)
          --frames N          stop after N frames (with --headless or --screenshot)
          --soak MINUTES      with --headless: a bot plays that many minutes of game time (as fast as it can) from
                              the main menu, run after run, on a fresh profile in memory, then reports exceptions,
                              errors, objects lost by the pools and memory; exits with 1 when it finds a fault
          --seed S            the soak's seed (1 by default): the same seed plays the same game
          --frame-stats N     show N frames as fast as they can be drawn (no frame-rate cap, no vsync, one
                              simulation step each, after {WindowRun.WarmUpFrames} frames of warm-up), then print the
                              frame times (median, p95, p99), draw calls, sprites and labels drawn, and the start-up time
          --spawn-test COUNT  start in the run with COUNT enemies chasing the player, who cannot die, and
                              {Desktop.SpawnTest.DamageNumbers} damage numbers on show
          --screenshot PATH   show N frames in the window, save the last one to PATH, then exit;
                              the file type follows the extension: {ScreenshotFile.FormatList}
          --help              show this text

        Keys: F11 toggles fullscreen, F3 shows the frame rate; closing the window quits.

        Exit codes:
          {ExitCodes.Success,3}  done: the window was closed, the frames ran or the screenshot was saved
          {ExitCodes.Failure,3}  the screenshot could not be taken or saved, or the window was closed before it or the frame statistics were done
          {ExitCodes.NoDisplay,3}  no X display answers, so no window can open (--headless needs none)
          {ExitCodes.Usage,3}  the command line was not understood
          {ExitCodes.InvalidContent,3}  the game's content is missing or invalid (the problems are listed)
          {ExitCodes.SceneFailed,3}  the scene could not be built or started
          {ExitCodes.CannotWriteScreenshot,3}  the screenshot file cannot be written at the --screenshot path
        """;

    private static string SceneList => string.Join(", ", GameScenes.Names);

    /// <summary>Parses the arguments; on failure returns null and a message saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        bool help = false, headless = false;
        // Null means the option was not given, which the combination checks after the loop rely
        // on. When an option is repeated, the last value wins.
        int? frames = null, frameStats = null, spawnTest = null, seed = null;
        double? soak = null;
        string? screenshot = null, scene = null;
        WindowSize? size = null;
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
                    if (!TryCount(args, ref i, out frames, ref error)) return null;
                    break;
                case "--frame-stats":
                    if (!TryCount(args, ref i, out frameStats, ref error)) return null;
                    break;
                case "--spawn-test":
                    if (!TryCount(args, ref i, out spawnTest, ref error)) return null;
                    break;
                case "--soak":
                    if (!TryValue(args, ref i, out var minutes, ref error)) return null;
                    // With only a decimal point allowed, signs, spaces and exponents are refused:
                    // 0.5 and 1440 pass, while -5, 1e3 and 1441 do not. Writing !(m > 0) rather
                    // than m <= 0 also turns away NaN, for which both comparisons are false.
                    if (!double.TryParse(minutes, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var m) || !(m > 0) || m > MaxSoakMinutes)
                    {
                        error = $"--soak needs a number of minutes above 0 and at most {MaxSoakMinutes}, not \"{minutes}\".";
                        return null;
                    }

                    soak = m;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seedText, ref error)) return null;
                    // A sign is allowed here, and --seed -5 gets this far because TryValue refuses
                    // only values that start with two dashes.
                    if (!int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s))
                    {
                        error = $"--seed needs a whole number, not \"{seedText}\".";
                        return null;
                    }

                    seed = s;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out screenshot, ref error)) return null;
                    if (ScreenshotFile.FindFormatProblem(screenshot) is { } format)
                    {
                        error = format;
                        return null;
                    }

                    break;
                case "--scene":
                    if (!TryValue(args, ref i, out var named, ref error)) return null;
                    // Takes the spelling from the scene list, not the one typed, so the exact
                    // comparison with RunScene.Name after the loop works whatever letter case the
                    // user chose.
                    scene = FindScene(named);
                    if (scene is null)
                    {
                        error = $"There is no scene named \"{named}\". The scenes are: {SceneList}.";
                        return null;
                    }

                    break;
                case "--size":
                    if (!TryValue(args, ref i, out var text, ref error)) return null;
                    size = WindowSize.Parse(text, out error);
                    if (size is null) return null;
                    break;
                default:
                    // Option names must match exactly, so --Headless lands here, and so does a
                    // stray value such as the 70 in --frames 60 70.
                    error = $"Unknown argument \"{args[i]}\".";
                    return null;
            }
        }

        // Comes before the combination checks, so --help --headless shows the help although
        // --headless alone is refused. The loop has still read the whole command line by now, so
        // --help next to an unknown option fails.
        if (help) return new LaunchOptions(true, false, null, null, null, null);
        // The first rule that matches gives the message, so the order decides what the user is
        // told: --headless --screenshot a.png is reported as a bad pair, not as a missing
        // --frames.
        if (headless && screenshot is not null) error = "--headless and --screenshot cannot be combined: a screenshot needs the window.";
        else if (headless && size is not null) error = "--size sets the window's size: it does not go with --headless.";
        else if (headless && frameStats is not null) error = "--frame-stats times the window's frames: it does not go with --headless.";
        else if (soak is not null && !headless) error = "--soak plays without a window: it needs --headless.";
        else if (soak is not null && (frames is not null || spawnTest is not null)) error = "--soak plays for its minutes from the menu: it does not go with --frames or --spawn-test.";
        else if (seed is not null && soak is null) error = "--seed seeds a soak: it goes with --soak.";
        else if (headless && frames is null && soak is null) error = "--headless needs --frames N or --soak MINUTES.";
        else if (screenshot is not null && frames is null) error = "--screenshot needs --frames N.";
        else if (screenshot is not null && frameStats is not null) error = "--frame-stats and --screenshot cannot be combined.";
        else if (frames is not null && !headless && screenshot is null) error = "--frames works with --headless or --screenshot.";
        else if (spawnTest is not null && scene is not null && scene != RunScene.Name) error = $"--spawn-test fills the run: it goes with no --scene or with --scene {RunScene.Name}.";
        if (error is not null) return null;
        // A spawn test starts in the run scene whether or not the scene was named. Without one, an
        // unnamed scene stays null; no default is filled in here.
        return new LaunchOptions(false, headless, frames, screenshot, spawnTest is null ? scene : RunScene.Name, size)
        {
            FrameStats = frameStats, SpawnTest = spawnTest, SoakMinutes = soak, Seed = seed,
        };
    }

    /// <summary>The option's value as a whole number of at least 1.</summary>
    private static bool TryCount(IReadOnlyList<string> args, ref int i, out int? count, ref string? error)
    {
        count = null;
        // Remembered before TryValue moves the index onto the value, so that the message below can
        // still name the option.
        var option = args[i];
        if (!TryValue(args, ref i, out var text, ref error)) return false;
        // Digits only: signs, spaces and separators are refused, as are 0 and numbers too large
        // for an int, such as 3000000000.
        if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1)
        {
            error = $"{option} needs a whole number of at least 1, not \"{text}\".";
            return false;
        }

        count = n;
        return true;
    }

    /// <summary>A day of play: a longer soak is a typing slip.</summary>
    private const double MaxSoakMinutes = 24 * 60;

    private static string? FindScene(string name)
    {
        foreach (var scene in GameScenes.Names)
            if (string.Equals(scene, name, StringComparison.OrdinalIgnoreCase)) return scene;
        return null;
    }

    /// <summary>The option's value: the next argument, which may be empty but may not be another option.</summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, ref string? error)
    {
        // The bounds test has to come first, since the option may be the last argument. A single
        // dash is accepted, so -5 and even -h count as values. On failure the index has not moved,
        // so args[i] is still the option's name.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            error = $"{args[i]} needs a value.";
            value = "";
            return false;
        }

        // Leaves the index on the value, and the loop's own increment then steps to the next
        // option: for --frames 60 --headless it goes from 0 to 1 here, and the loop takes it to 2.
        value = args[++i];
        return true;
    }
}

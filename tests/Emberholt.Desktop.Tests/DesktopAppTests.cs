/*
 * Checks the desktop app from its command line: a test passes arguments and sometimes an
 * environment to DesktopApp, then judges the exit code, the printed text and the files left
 * behind. Tests that need a window go through RunOnVirtualScreen and mostly inspect the saved
 * screenshot; headless runs and refusals go through Run, usually with the display variables
 * cleared. Output files go to a temporary folder that belongs to one test case. The expected
 * messages and exit codes are spelled out here, so a change to the app's wording must be matched
 * in these cases.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Emberholt.Scenes;
using Emberholt.Templates;

namespace Emberholt.Desktop.Tests;

public sealed class DesktopAppTests : IDisposable
{
    /// <summary>
    /// A null entry stands for a variable without a value, so these runs do not depend on the
    /// desktop of the machine. The dictionary is shared by the tests, so one that needs other
    /// values copies it and changes the copy.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder and cannot
    /// find a screenshot left by another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("emberholt-desktop-").FullName;

    /// <summary>
    /// xUnit calls this after each case. The delete must be recursive because the cases leave files
    /// and subfolders behind.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_screenshot_of_the_window_shows_the_scene_with_the_player_in_the_middle()
    {
        // Nothing in the test creates the "shots" folder, so the screenshot can only appear if the
        // run makes the missing folder itself.
        var shot = Path.Combine(_folder, "shots", "shot.png");

        // A second in: past the screen's fade and the flash that opens the run.
        var result = DesktopApp.RunOnVirtualScreen(["--scene", RunScene.Name, "--screenshot", shot, "--frames", "60"]);

        // Assert.True is used instead of Assert.Equal so that a failure prints the whole result,
        // not just two numbers.
        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{result}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) >= 12, $"The picture looks blank: {DistinctColours(image)} colours.");
        // The camera follows the player, whose feet are at the centre; the tunic is above them.
        var tunic = ImageChecks.CountNear(image, GameArt.PlayerTunic, 640 - 60, 360 - 100, 120, 110);
        // The searched area is 120 by 110 pixels from (580, 260), so it spans the centre column
        // and lies mostly above the centre row at 360.
        Assert.True(tunic >= 40, $"Only {tunic} pixels of the player's tunic colour near the centre.");
    }

    /// <summary>
    /// The sizes are chosen to upset the scaling of the tiles, where rounding could leave gaps
    /// between neighbours or a strip at the border.
    /// </summary>
    [Theory]
    [InlineData(1280, 400)] // wider than 16:9
    [InlineData(1100, 700)] // tile edges fall between pixels
    [InlineData(1279, 719)] // odd sizes
    public void At_any_window_size_the_ground_fills_the_picture_without_seams(int width, int height)
    {
        var shot = Path.Combine(_folder, "ground.png");

        // The 1600x1000 screen is larger than each window size in the cases, so the window fits on
        // it whole.
        var result = DesktopApp.RunOnVirtualScreen(["--scene", RunScene.Name, "--size", $"{width}x{height}", "--screenshot", shot, "--frames", "5"], "1600x1000");

        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Load(shot);
        // The size must be settled first, because the loops below index the image by the requested
        // width and height.
        Assert.Equal((width, height), (image.Width, image.Height));
        // Anything in the camera's clear colour is a place nothing was drawn: a seam or a blank strip.
        var uncovered = new List<(int X, int Y)>();
        // Each pixel is visited, not a sample, since a seam can be a single pixel wide. Alpha is
        // left out of the comparison.
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
            if (image[x, y] is (0x1B, 0x1F, 0x2A, _)) uncovered.Add((x, y));
        Assert.True(uncovered.Count == 0, $"{uncovered.Count} pixels show the background, the first at {string.Join(" ", uncovered.Take(5))}.");
    }

    [Fact]
    public void The_interface_demo_heading_and_hint_stand_out_from_the_background()
    {
        var shot = Path.Combine(_folder, "ui.png");

        var result = DesktopApp.RunOnVirtualScreen(["--scene", "ui-demo", "--screenshot", shot, "--frames", "10"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Load(shot);
        // The heading is anchored 50 units below the top, the hint 40 above the bottom, both centred.
        foreach (var (text, top) in new[] { ("heading", 25), ("hint", 720 - 55) })
        {
            // The strip is 600 wide from x = 340, so it is centred on 640 in a 1280 pixel picture.
            // It covers rows 25 to 54 for the heading and 665 to 694 for the hint, which take in
            // the anchors at 50 and 720 - 40 = 680.
            var contrast = ImageChecks.TextContrast(image, 340, top, 600, 30);
            // 4.5:1 is the usual accessibility minimum for text of normal size.
            Assert.True(contrast >= 4.5f, $"The {text} stands {contrast:0.00}:1 from its background.");
        }
    }

    [Fact]
    public void A_headless_run_needs_no_display_steps_the_frames_and_reports_what_it_drew()
    {
        var result = DesktopApp.Run(["--headless", "--frames", "10"], NoDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("10 frames", result.Output);
        // No scene was asked for, so the report must name the default one.
        Assert.Contains($"scene {GameScenes.Default}", result.Output);
    }

    [Fact]
    public void A_headless_run_sends_the_stage_start_to_the_analytics_file_of_its_data_folder()
    {
        // The copy keeps the cleared display variables and points the data folder at the temporary
        // one, so the analytics file is new and goes away with the test.
        var environment = new Dictionary<string, string?>(NoDisplay) { ["EMBERHOLT_DATA_DIR"] = _folder };

        var result = DesktopApp.Run(["--headless", "--frames", "180", "--scene", "Run"], environment);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The file holds one JSON document per line. A line that is reached and does not parse, or
        // has no "event" property, throws and so fails the test as well.
        var events = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"))
            .Select(line => System.Text.Json.JsonDocument.Parse(line).RootElement.GetProperty("event").GetString());
        Assert.Contains("stage_started", events);
    }

    [Fact]
    public void Frame_statistics_of_a_crowded_run_print_the_frame_times_draw_calls_and_what_was_drawn()
    {
        var result = DesktopApp.RunOnVirtualScreen(["--frame-stats", "30", "--spawn-test", "300"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Matches(@"start-up: \d+ ms to the first frame \(runtime \d+, window \d+, .*first frame \d+\)", result.Output);
        // The pattern pins the wording of the whole line and captures only the first number of
        // each pair; the maximum in brackets is matched but not kept.
        var stats = Regex.Match(result.Output,
            @"frame stats: 30 frames, median [\d.]+ ms \(\d+ fps\), p95 [\d.]+ ms, p99 [\d.]+ ms, max [\d.]+ ms .*; " +
            @"draw calls (?<calls>\d+) \(max \d+\); sprites (?<sprites>\d+) \(max \d+\); labels (?<labels>\d+) \(max \d+\)");
        // This comes before the parsing because the groups of a failed match are empty, and
        // int.Parse would then hide the real output behind a format error.
        Assert.True(stats.Success, result.ToString());
        // The crowd is in view, every sprite comes from the one atlas and the interface joins its draw calls.
        Assert.InRange(int.Parse(stats.Groups["sprites"].Value, CultureInfo.InvariantCulture), 300, 2000);
        Assert.InRange(int.Parse(stats.Groups["calls"].Value, CultureInfo.InvariantCulture), 1, 9);
        Assert.InRange(int.Parse(stats.Groups["labels"].Value, CultureInfo.InvariantCulture), 100, 400);
    }

    [Fact]
    public void A_headless_spawn_test_fills_the_run_with_the_crowd()
    {
        var result = DesktopApp.Run(["--headless", "--frames", "20", "--spawn-test", "300"], NoDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The command line names no scene, so finding the run's name here shows that --spawn-test
        // selects it.
        var sprites = Regex.Match(result.Output, $@"scene {RunScene.Name}, 20 frames .*, (?<sprites>\d+) sprites");
        Assert.True(sprites.Success, result.ToString());
        Assert.True(int.Parse(sprites.Groups["sprites"].Value, CultureInfo.InvariantCulture) >= 300, result.ToString());
    }

    [Theory]
    [InlineData(null, null, "no display")]
    [InlineData(":9173", null, "does not answer")] // set, but no server: opening the window would end the process
    [InlineData("localhost:70000", null, "past the last display")]
    [InlineData(null, "wayland-0", "only WAYLAND_DISPLAY")] // the window needs X11
    public void Without_a_reachable_display_the_app_explains_and_exits_with_code_2(string? display, string? wayland, string reason)
    {
        // Both entries are overwritten in each case, so a null from the case data leaves that
        // variable cleared.
        var environment = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };

        // The screenshot path is valid, so the display is the only obstacle, and the file's
        // absence afterwards shows that no frame was saved.
        var result = DesktopApp.Run(["--frames", "1", "--screenshot", Path.Combine(_folder, "none.png")], environment);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(reason, result.Error);
        Assert.Contains("--headless", result.Error);
        Assert.False(File.Exists(Path.Combine(_folder, "none.png")));
    }

    [Fact]
    public void A_display_that_accepts_and_never_answers_is_given_up_on_after_a_few_seconds()
    {
        // With a null answer the server reads the client's first bytes, sends nothing and keeps
        // the connection open, so only the app's own time limit can end the wait.
        using var silent = new FakeDisplayServer(answer: null);
        var environment = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = silent.Display };
        var clock = System.Diagnostics.Stopwatch.StartNew();

        var result = DesktopApp.Run(["--frames", "1", "--screenshot", Path.Combine(_folder, "none.png")], environment);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains("no X server replied within 3 s", result.Error);
        // The lower bound sits just under the 3 s limit and proves that the app did wait. The
        // upper one is wide because the clock also counts the launch of the app, which can be slow
        // on a busy machine.
        Assert.InRange(clock.Elapsed.TotalSeconds, 2.5, 60);
    }

    /// <summary>
    /// The first value only labels the case in a failure message, the second is text the error must
    /// contain, and all values after it form the command line. A new case should break a single
    /// rule, or another check may answer first.
    /// </summary>
    [Theory]
    [InlineData("unknown option", "Unknown argument \"--bogus\"", "--bogus")]
    [InlineData("frames of zero", "at least 1", "--frames", "0", "--headless")]
    [InlineData("headless without frames", "--headless needs --frames N", "--headless")]
    [InlineData("unknown scene", "The scenes are: Menu, Run, ui-demo, hud-demo.", "--headless", "--frames", "2", "--scene", "Nowhere")]
    [InlineData("soak in the window", "--soak plays without a window", "--soak", "2")]
    [InlineData("soak of no time", "above 0 and at most 1440", "--headless", "--soak", "0")]
    [InlineData("soak in words", "above 0 and at most 1440", "--headless", "--soak", "long")]
    [InlineData("soak with frames", "does not go with --frames", "--headless", "--soak", "2", "--frames", "10")]
    [InlineData("seed without a soak", "--seed seeds a soak", "--headless", "--frames", "2", "--seed", "3")]
    [InlineData("seed in words", "--seed needs a whole number", "--headless", "--soak", "2", "--seed", "x")]
    [InlineData("size without a height", "WIDTHxHEIGHT", "--size", "1280")]
    [InlineData("size in words", "WIDTHxHEIGHT", "--size", "big")]
    [InlineData("negative size", "WIDTHxHEIGHT", "--size", "-1x200")]
    [InlineData("size below the minimum", "from 640x360 to 16384x16384", "--size", "320x180")]
    [InlineData("size with headless", "--size sets the window", "--headless", "--frames", "1", "--size", "800x600")]
    [InlineData("screenshot of another format", "(use a .png, .jpg, .jpeg, .bmp or .qoi path)", "--screenshot", "shot.gif", "--frames", "1")]
    [InlineData("empty screenshot path", "not an empty one", "--screenshot", "", "--frames", "1")]
    [InlineData("frame statistics of no frames", "--frame-stats needs a whole number of at least 1", "--frame-stats", "0")]
    [InlineData("frame statistics without a window", "does not go with --headless", "--headless", "--frames", "5", "--frame-stats", "10")]
    [InlineData("frame statistics of a screenshot", "--frame-stats and --screenshot cannot be combined", "--screenshot", "shot.png", "--frames", "1", "--frame-stats", "10")]
    [InlineData("a crowd outside the run", "--spawn-test fills the run", "--spawn-test", "100", "--scene", "Menu")]
    [InlineData("a crowd of words", "--spawn-test needs a whole number", "--spawn-test", "many")]
    public void A_command_line_it_cannot_follow_is_refused_with_a_usage_code_and_the_reason(string problem, string reason, params string[] arguments)
    {
        // The display is missing too, yet the expected code is 64 and not 2, so the arguments must
        // be checked before the display.
        var result = DesktopApp.Run(arguments, NoDisplay);

        Assert.True(result.ExitCode == 64, $"{problem}: {result}");
        Assert.Contains(reason, result.Error);
    }

    [Theory]
    [InlineData("run", "Run")]
    [InlineData("UI-Demo", "ui-demo")]
    public void Scene_names_are_matched_without_regard_to_case(string given, string scene)
    {
        var result = DesktopApp.Run(["--headless", "--frames", "2", "--scene", given], NoDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        // The report uses the scene's own spelling, not the one given: "run" comes back as "Run".
        // The comma ends the name, so a longer name with the same beginning does not match.
        Assert.Contains($"scene {scene},", result.Output);
    }

    /// <summary>
    /// This data is static while the folder belongs to a test instance, so the paths carry a
    /// {folder} marker that the test replaces.
    /// </summary>
    public static TheoryData<string, string> UnwritableScreenshots => new()
    {
        { "/etc/hostname/shot.png", "/etc/hostname is a file, not a folder" }, // a file where a folder must be
        { "{folder}/taken.png/sub/shot.png", "taken.png is a file, not a folder" },
        { "{folder}/shots.png", "that is a folder" },
        { "/proc/emberholt-shot.png", "cannot be written to /proc/emberholt-shot.png" }, // refused even to root
    };

    [Theory]
    [MemberData(nameof(UnwritableScreenshots))]
    public void A_screenshot_path_that_cannot_be_written_fails_at_once_with_the_real_cause(string path, string cause)
    {
        // These two set up the obstacles: taken.png is a file where the path needs a folder, and
        // shots.png is a folder where the path needs a file.
        File.WriteAllText(Path.Combine(_folder, "taken.png"), "");
        Directory.CreateDirectory(Path.Combine(_folder, "shots.png"));
        path = path.Replace("{folder}", _folder);

        // No display: had the path been left to the end, the display check would have answered first.
        var result = DesktopApp.Run(["--screenshot", path, "--frames", "1000"], NoDisplay);

        Assert.True(result.ExitCode == 73, result.ToString());
        Assert.Contains(cause, result.Error);
        // The paths all end in .png, so advice about the format would hide the real cause.
        Assert.DoesNotContain("use a .png", result.Error);
    }

    [Fact]
    public void Help_lists_the_options_scenes_screenshot_formats_and_exit_codes()
    {
        var result = DesktopApp.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        foreach (var text in new[] { "--headless", "--frames", "--frame-stats", "--spawn-test", "--soak", "--seed", "--screenshot", "--scene", "--size", "--help", "Menu, Run, ui-demo", ".png, .jpg, .jpeg, .bmp or .qoi" })
            Assert.Contains(text, result.Output);
        // (?m) lets ^ match at each line start. The code must follow the indent directly and be
        // followed by two spaces and a text, so 0 is not found inside 70.
        foreach (var code in new[] { 0, 1, 2, 64, 65, 70, 73 })
            Assert.Matches($@"(?m)^\s+{code}  \S", result.Output);
    }

    /// <summary>
    /// Samples every fourth pixel in both directions, which is 320 by 180 points for a 1280x720
    /// picture and enough to tell a drawn scene from a blank one.
    /// </summary>
    private static int DistinctColours(PngImage image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        for (var x = 0; x < image.Width; x += 4)
        {
            var (r, g, b, _) = image[x, y];
            // Keeps the upper four bits of each channel and packs them into 12 bits, so (0x1B,
            // 0x1F, 0x2A) becomes 0x112. Shades that differ only in the lower bits count as one
            // colour.
            colours.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
        }

        return colours.Count;
    }
}

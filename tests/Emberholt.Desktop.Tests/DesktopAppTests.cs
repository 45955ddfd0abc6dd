using Emberholt.Scenes;
using Emberholt.Templates;

namespace Emberholt.Desktop.Tests;

public sealed class DesktopAppTests : IDisposable
{
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    private readonly string _folder = Directory.CreateTempSubdirectory("emberholt-desktop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_screenshot_of_the_window_shows_the_scene_with_the_player_in_the_middle()
    {
        var xvfb = DesktopApp.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null,
            "xvfb-run is not installed, so the window cannot be tested: install the xvfb and xauth packages (CI does).");
        var shot = Path.Combine(_folder, "shots", "shot.png");

        var result = DesktopApp.Run(["--screenshot", shot, "--frames", "30"], wrapper: xvfb,
            wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), $"No screenshot at {shot}.\n{result}");
        var image = PngImage.Load(shot);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(DistinctColours(image) >= 12, $"The picture looks blank: {DistinctColours(image)} colours.");
        // The camera follows the player, whose feet are at the centre; the tunic is above them.
        var tunic = CountNear(image, GameArt.PlayerTunic, 640 - 60, 360 - 100, 120, 110);
        Assert.True(tunic >= 40, $"Only {tunic} pixels of the player's tunic colour near the centre.");
    }

    [Fact]
    public void A_headless_run_needs_no_display_steps_the_frames_and_reports_what_it_drew()
    {
        var result = DesktopApp.Run(["--headless", "--frames", "10"], NoDisplay);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.Contains("10 frames", result.Output);
        Assert.Contains($"scene {GameScenes.Default}", result.Output);
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData(":9173", "does not answer")] // set, but no server: opening the window would end the process
    public void Without_a_reachable_display_the_app_explains_and_exits_with_code_2(string? display, string reason)
    {
        var environment = new Dictionary<string, string?>(NoDisplay) { ["DISPLAY"] = display };

        var result = DesktopApp.Run(["--frames", "1", "--screenshot", Path.Combine(_folder, "none.png")], environment);

        Assert.True(result.ExitCode == 2, result.ToString());
        Assert.Contains(reason, result.Error);
        Assert.Contains("--headless", result.Error);
        Assert.False(File.Exists(Path.Combine(_folder, "none.png")));
    }

    [Theory]
    [InlineData("--frames", "0", "--headless")]
    [InlineData("--headless")]
    [InlineData("--bogus")]
    [InlineData("--headless", "--frames", "2", "--scene", "Nowhere")]
    public void A_command_line_it_cannot_follow_is_refused_with_a_usage_code(params string[] arguments)
    {
        var result = DesktopApp.Run(arguments, NoDisplay);

        Assert.True(result.ExitCode == 64, result.ToString());
        Assert.False(string.IsNullOrWhiteSpace(result.Error));
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var result = DesktopApp.Run(["--help"]);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--headless", "--frames", "--screenshot", "--scene", "--help" })
            Assert.Contains(option, result.Output);
    }

    private static int DistinctColours(PngImage image)
    {
        var colours = new HashSet<int>();
        for (var y = 0; y < image.Height; y += 4)
        for (var x = 0; x < image.Width; x += 4)
        {
            var (r, g, b, _) = image[x, y];
            colours.Add((r >> 4) << 8 | (g >> 4) << 4 | b >> 4);
        }

        return colours.Count;
    }

    private static int CountNear(PngImage image, Platform.Rendering.Color colour, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var (r, g, b, _) = image[x, y];
            if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) <= 24) count++;
        }

        return count;
    }
}

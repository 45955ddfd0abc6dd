/*
 * Runs the real app on a virtual screen, has it save a screenshot of the HUD demo and measures
 * that picture. Shoot starts the app and loads the PNG; the tests then look in fixed boxes for
 * expected colours, text contrast or variety of colour. The frame count picks the moment: a short
 * run shows the plain HUD, a long one the power-up choice. Boxes are given for a window 720 high,
 * and the HUD test scales them to other heights.
 */
using Emberholt.Scenes;
using Emberholt.Templates;
using Platform.Rendering;

namespace Emberholt.Desktop.Tests;

/// <summary>The HUD and the power-up choice as the window shows them, in the HUD demo.</summary>
public sealed class HudScreenshotTests : IDisposable
{
    private static readonly Color PanelColour = Color.Hex(0x252B3A);

    private readonly string _folder = Directory.CreateTempSubdirectory("emberholt-hud-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // The bar runs along the top edge 6 canvas units in from each side; the demo fills it to 60 %.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_hud_reads_at_any_window_size_with_the_bar_clock_health_bars_and_a_marker(int width, int height)
    {
        // One canvas unit in window pixels: 1 at 720 high, 1.5 at 1080.
        var scale = height / 720f;
        // At most five simulation steps run per shown frame, so 20 frames stay well before the demo's level-up at 3 s.
        var image = Shoot(width, height, frames: 20);

        var barTop = (int)(10 * scale);
        var fillEnd = RightmostNear(image, HudBuilder.ExperienceColor, barTop + (int)(8 * scale));
        // The fill starts 8 units in, 6 of margin and 2 of frame, and its full length is the width
        // less 8 units on both sides. At 1280x720 that is 8 + 0.6 * 1264 = 766.4, and the end
        // found may lie 6 units either way.
        var expected = 6 * scale + 2 * scale + 0.6f * (width - 16 * scale);
        Assert.InRange(fillEnd, expected - 6 * scale, expected + 6 * scale);

        var clockTop = (int)(42 * scale);
        // TextContrast takes the commonest colour as the background, so the box must hold more
        // background than lettering.
        var clock = ImageChecks.TextContrast(image, width / 2 - (int)(80 * scale), clockTop, (int)(160 * scale), (int)(36 * scale));
        Assert.True(clock >= 4.5f, $"The clock stands {clock:0.00}:1 from the field.");
        var level = ImageChecks.TextContrast(image, width - (int)(120 * scale), (int)(8 * scale), (int)(110 * scale), (int)(20 * scale));
        Assert.True(level >= 4.5f, $"The level stands {level:0.00}:1 from the bar.");

        var bars = ImageChecks.CountNear(image, HealthbarItemTemplate.FillColor, 0, 0, width, height);
        // Areas grow with the square of the scale: 420 pixels are needed at 720 high and 945 at
        // 1080.
        Assert.True(bars >= 7 * 60 * scale * scale, $"Only {bars} pixels of health bar fill for seven dummies.");
        var marker = CountGold(image, width - (int)(80 * scale), 0, (int)(80 * scale), height);
        Assert.True(marker >= 20 * scale * scale, $"Only {marker} gold pixels at the right edge, where the chest's marker sits.");
    }

    [Fact]
    public void The_choice_window_shows_three_cards_with_pictures_over_the_dimmed_hud()
    {
        // This test uses one window size, so its boxes below are plain pixels.
        var image = Shoot(1280, 720, frames: 300);

        var panel = ImageChecks.CountNear(image, PanelColour, 170, 40, 940, 640);
        Assert.True(panel >= 40000, $"Only {panel} pixels of the window's panel.");
        var title = ImageChecks.TextContrast(image, 500, 58, 280, 44);
        Assert.True(title >= 4.5f, $"The title stands {title:0.00}:1 from the panel.");
        for (var card = 0; card < 3; card++)
        {
            // Cards are 126 pixels apart, so their pictures start at 140, 266 and 392.
            var top = 140 + 126 * card;
            var picture = Colours(image, 214, top, 96, 96);
            // An empty or flat box would have a single colour; four or more show that something is
            // drawn there.
            Assert.True(picture >= 4, $"Card {card + 1}'s picture has {picture} colours.");
            var name = ImageChecks.TextContrast(image, 330, top + 8, 300, 36);
            Assert.True(name >= 4.5f, $"Card {card + 1}'s name stands {name:0.00}:1 from the card.");
        }
    }

    private PngImage Shoot(int width, int height, int frames)
    {
        var shot = Path.Combine(_folder, $"hud-{width}x{height}-{frames}.png");
        var result = DesktopApp.RunOnVirtualScreen(["--scene", HudDemoScene.Name, "--size", $"{width}x{height}", "--screenshot", shot,
            "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture)], $"{width}x{height}");
        // The exit code is checked first, so a failed run reports its own output rather than a
        // missing picture.
        Assert.True(result.ExitCode == 0, result.ToString());
        var image = PngImage.Load(shot);
        // The boxes only make sense at the size asked for.
        Assert.Equal((width, height), (image.Width, image.Height));
        return image;
    }

    private static int RightmostNear(PngImage image, Color colour, int row)
    {
        // Scans from the right edge inwards, so text drawn over the fill can't cut the result
        // short. Without a match the result is -1, which fails the caller's range check.
        for (var x = image.Width - 1; x >= 0; x--)
        {
            var (r, g, b, _) = image[x, row];
            // The three channel differences are summed: 8 off in each still matches, 10, 10 and 5
            // off does not.
            if (Math.Abs(r - colour.R) + Math.Abs(g - colour.G) + Math.Abs(b - colour.B) <= 24)
                return x;
        }
        return -1;
    }

    /// <summary>Pixels of the coin's gold, in any of its shades.</summary>
    private static int CountGold(PngImage image, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var (r, g, b, _) = image[x, y];
            // Blue must be low and well below red, which keeps white and grey out: (220, 170, 60)
            // counts, (220, 220, 220) does not.
            if (r > 180 && g > 130 && b < 110 && r > b + 90) count++;
        }
        return count;
    }

    private static int Colours(PngImage image, int left, int top, int width, int height)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var (r, g, b, _) = image[x, y];
            colours.Add((r, g, b));
        }
        return colours.Count;
    }
}

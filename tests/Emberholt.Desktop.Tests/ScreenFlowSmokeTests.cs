using Emberholt.Templates;
using Platform.Rendering;

namespace Emberholt.Desktop.Tests;

/// <summary>
/// The game as a player meets it, in its window on a virtual screen: the main menu, a run started from it, pause and
/// resume, pause again and quit, the end-of-run window and back to the menu, all by keys the X server delivers. Each
/// screen is recognised in the picture read back from the screen.
/// </summary>
public sealed class ScreenFlowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("emberholt-flow-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_whole_flow_is_walked_with_the_keyboard_and_each_screen_shows()
    {
        using var screen = VirtualDisplay.Start(1280, 720, _folder);
        screen.Launch();
        screen.ParkPointer();

        screen.WaitFor("main menu", IsMainMenu);
        screen.Press("Return");
        var run = screen.WaitFor("run", image => IsGameplay(image) || IsPowerupChoice(image));
        if (IsPowerupChoice(run))
        {
            screen.Press("1");
            screen.WaitFor("run", IsGameplay);
        }

        screen.Press("Escape");
        screen.WaitFor("pause", IsPause);
        screen.Press("Escape");
        screen.WaitFor("run resumed", IsGameplay);
        screen.Press("Escape");
        screen.WaitFor("pause again", IsPause);

        screen.Press("Down", "Down", "Return");
        screen.WaitFor("end of run", IsEndOfRun);
        screen.Press("Return");
        screen.WaitFor("main menu again", IsMainMenu);
        Assert.DoesNotContain("[Error]", screen.GameOutput);
        Assert.DoesNotContain("[Exception]", screen.GameOutput);
    }

    [Fact]
    public void A_setting_changed_in_the_window_holds_when_the_game_is_started_again()
    {
        using (var first = VirtualDisplay.Start(1280, 720, _folder))
        {
            OpenSettings(first);
            first.Press("Down", "Down", "Return");
            first.WaitFor("vibration switched off", image => IsSettings(image) && !VibrationOn(image));
            // The choice is saved when it is made; the game is then ended as abruptly as a crash would end it.
            Thread.Sleep(500);
        }

        using var second = VirtualDisplay.Start(1280, 720, _folder);
        OpenSettings(second);
        Assert.False(VibrationOn(second.WaitFor("settings after the restart", IsSettings)));
        Assert.DoesNotContain("[Error]", second.GameOutput);
    }

    private static void OpenSettings(VirtualDisplay screen)
    {
        screen.Launch();
        screen.ParkPointer();
        screen.WaitFor("main menu", IsMainMenu);
        screen.Press("Down", "Down", "Return");
    }

    /// <summary>The settings window: a panel with its close button at the foot and no ember action besides the toggle.</summary>
    private static bool IsSettings(PngImage image) =>
        Panel(image) > 50000 && ImageChecks.CountNear(image, WindowKit.TitleColor, 480, 130, 320, 60) > 300 && Ember(image, 490, 522, 300, 56) < 1000;

    /// <summary>The vibration toggle shows its ember "on" face.</summary>
    private static bool VibrationOn(PngImage image) => Ember(image, 600, 366, 130, 46) > 3000;

    /// <summary>The gold title over the field and the ember play button under it.</summary>
    private static bool IsMainMenu(PngImage image) =>
        ImageChecks.CountNear(image, WindowKit.TitleColor, 340, 120, 600, 100) > 2000 && Ember(image, 470, 316, 340, 68) > 15000;

    /// <summary>The field with the HUD's pause button at the top right and no window over it.</summary>
    private static bool IsGameplay(PngImage image) =>
        Panel(image) < 2000 && ImageChecks.CountNear(image, WindowKit.TextColor, 1210, 44, 52, 52) > 250;

    private static bool IsPowerupChoice(PngImage image) =>
        Panel(image) > 50000 && ImageChecks.CountNear(image, WindowKit.CardColor, 200, 130, 880, 370) > 100000;

    /// <summary>A window with the ember resume button in the middle.</summary>
    private static bool IsPause(PngImage image) => Panel(image) > 50000 && Ember(image, 490, 342, 300, 56) > 10000;

    /// <summary>A window with the ember main-menu button at its foot.</summary>
    private static bool IsEndOfRun(PngImage image) => Panel(image) > 50000 && Ember(image, 490, 522, 300, 56) > 10000;

    private static int Panel(PngImage image) => ImageChecks.CountNear(image, WindowKit.PanelColor, 190, 120, 900, 480);

    /// <summary>Pixels of the ember orange of the main actions, in any of its shades.</summary>
    private static int Ember(PngImage image, int left, int top, int width, int height)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        for (var x = left; x < left + width; x++)
        {
            var (r, g, b, _) = image[x, y];
            if (r > 150 && g is > 50 and < 150 && b < 110 && r - g > 60) count++;
        }
        return count;
    }
}

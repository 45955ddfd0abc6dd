using Platform.Rendering;

namespace Emberholt.Desktop.Tests;

/// <summary>
/// Key presses far shorter than a frame, sent to the game's window through the X server, move the main menu's
/// focus once each and in the order pressed; a key held while the X server repeats it moves it once until the
/// game's own repeat begins. The focus is read from the selection outline in the picture.
/// </summary>
public sealed class ShortPressTests : IDisposable
{
    // The outline the window draws round the selected control.
    private static readonly Color Selection = new(255, 214, 120);

    // The main menu's buttons at 1280x720, top to bottom, with room for the outline: play, perks, settings.
    private static readonly (int Left, int Top, int Width, int Height)[] s_buttons =
    [
        (462, 308, 356, 84),
        (482, 400, 316, 72),
        (482, 472, 316, 72),
    ];

    private readonly string _folder = Directory.CreateTempSubdirectory("emberholt-taps-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Taps_within_a_frame_each_move_the_menu_focus_once_in_order_and_a_held_key_steps_once()
    {
        // The server repeats a held key after 50 ms, 50 times a second, well before the game's own repeat.
        using var screen = VirtualDisplay.Start(1280, 720, _folder, "-ardelay", "50", "-arinterval", "20");
        screen.Launch();
        screen.ParkPointer();
        Settle(screen, "play focused", 0);

        screen.Tap("Down");
        Settle(screen, "one tap", 1);
        screen.Tap("Up");
        Settle(screen, "back at the top", 0);
        // In order, each tap once: up (no further), down, down. Taps heard together would cancel out.
        screen.Tap("Up", "Down", "Down");
        Settle(screen, "three taps down", 2);
        screen.Tap("Down", "Up", "Up");
        Settle(screen, "three taps up", 0);

        screen.Hold("Down", 0.2);
        Settle(screen, "held down", 1);
        Assert.DoesNotContain("[Error]", screen.GameOutput);
    }

    /// <summary>Waits for the focus on the button given, and checks it stays there once the game has caught up.</summary>
    private static void Settle(VirtualDisplay screen, string name, int button)
    {
        screen.WaitFor(name, image => Focused(image) == button, seconds: 30);
        Thread.Sleep(1000);
        var image = screen.WaitFor(name + " settled", _ => true);
        Assert.True(Focused(image) == button, $"After {name} the focus is on button {Focused(image)}, not {button}; see {screen.Folder}.");
    }

    /// <summary>The button with the selection outline round it, or -1.</summary>
    private static int Focused(PngImage image)
    {
        for (var i = 0; i < s_buttons.Length; i++)
        {
            var (left, top, width, height) = s_buttons[i];
            if (ImageChecks.CountNear(image, Selection, left, top, width, height) > 1000) return i;
        }

        return -1;
    }
}

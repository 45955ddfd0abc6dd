using Platform;
using Platform.Input;

namespace Emberholt.Desktop.Tests;

public sealed class InputFeederTests
{
    [Theory]
    [InlineData(false, false, "pressed released")] // tapped between two frames
    [InlineData(false, true, "pressed held")] // pressed and still down
    [InlineData(true, true, "released pressed")] // held, let go and pressed again between two frames
    [InlineData(true, false, "released pressed released")] // held, let go and tapped again between two frames
    public void A_queued_press_reaches_the_game_whatever_happened_to_the_key_within_the_frame(bool heldBefore, bool downNow, string frames)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var keyboard = InputSystem.Devices.Keyboard;
        if (heldBefore)
        {
            keyboard.SetKey(Key.Space, true);
            host.Step(1f / 60f);
        }

        InputFeeder.ReportPress(keyboard, Key.Space);
        keyboard.SetKey(Key.Space, downNow);

        var seen = new List<string>();
        foreach (var _ in frames.Split(' '))
        {
            host.Step(1f / 60f);
            seen.Add(keyboard.WasPressedThisFrame(Key.Space) ? "pressed" : keyboard.WasReleasedThisFrame(Key.Space) ? "released"
                : keyboard.IsDown(Key.Space) ? "held" : "up");
        }

        Assert.Equal(frames, string.Join(" ", seen));
    }
}

using Platform;
using Platform.Input;

namespace Emberholt.Desktop.Tests;

public sealed class InputFeederTests
{
    /// <summary>
    /// One poll of the window: the keys held before it, the library's queue of presses and the keys found down
    /// after it. Each frame lists its releases ("-Key"), then its presses ("+Key"); frames are separated by "|".
    /// </summary>
    [Theory]
    [InlineData("", "Space", "", "+Space | -Space")] // tapped between two frames
    [InlineData("", "Space", "Space", "+Space | ")] // pressed and still down
    [InlineData("Space", "Space", "Space", "-Space | +Space | ")] // held, let go and pressed again
    [InlineData("Space", "Space", "", "-Space | +Space | -Space")] // held, let go and tapped again
    [InlineData("", "Space Space", "", "+Space | -Space | +Space | -Space")] // two taps of one key
    [InlineData("", "Space Space", "Space", "+Space | -Space | +Space | ")] // a tap, then a press still down
    [InlineData("", "Up Down Up", "", "+Up | -Up +Down | -Down +Up | -Up")] // taps of several keys in their order
    [InlineData("Down", "Right", "", "-Down +Right | -Right")] // a held key let go before the next one is tapped
    [InlineData("", "Left Up", "Left", "+Up +Left | -Up")] // a key held while another is tapped
    public void Keys_of_one_poll_reach_the_frames_in_the_order_they_were_pressed(string heldBefore, string queued, string downNow, string frames)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var keyboard = InputSystem.Devices.Keyboard;
        foreach (var key in Keys(heldBefore)) keyboard.SetKey(key, true);
        host.Step(1f / 60f);

        var down = new bool[Enum.GetValues<Key>().Length];
        foreach (var key in Keys(downNow)) down[(int)key] = true;
        InputFeeder.ReportKeys(keyboard, Keys(queued), down);

        var seen = new List<string>();
        foreach (var _ in frames.Split('|'))
        {
            host.Step(1f / 60f);
            var edges = Enum.GetValues<Key>().Where(keyboard.WasReleasedThisFrame).Select(key => "-" + key)
                .Concat(Enum.GetValues<Key>().Where(keyboard.WasPressedThisFrame).Select(key => "+" + key));
            seen.Add(string.Join(" ", edges));
        }

        Assert.Equal(frames, string.Join(" | ", seen));
    }

    private static Key[] Keys(string names) => names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).ToArray();
}

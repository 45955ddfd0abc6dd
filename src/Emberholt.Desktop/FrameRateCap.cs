using Platform;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// Keeps the window's frames on the game's target frame rate: the requested rate, or the monitor's refresh rate
/// (60 when unknown) while the target is -1. It waits out the rest of each frame itself rather than leaving the
/// wait to the graphics library, so the window's input is polled every millisecond meanwhile: a press and
/// release between two frames is then seen as both. Under vsync the wait ends just before the display's refresh
/// (<see cref="FrameSchedule"/>), so the swap, which polls nothing, blocks only briefly.
/// </summary>
internal sealed class FrameRateCap
{
    private const double PollSeconds = 0.001;

    private readonly FrameSchedule _schedule = new();
    private int? _applied;

    public void Apply()
    {
        var target = AppInfo.TargetFrameRate;
        if (target == _applied) return;
        _applied = target;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        _schedule.FrameSeconds = 1d / (target > 0 ? target : refresh > 0 ? refresh : 60);
    }

    /// <summary>
    /// Called before a frame is presented: waits until the frame's time is up, polling the window's events and
    /// reporting them every millisecond. A frame that ran late is presented at once, with no catching up.
    /// </summary>
    public void WaitForNextFrame(InputFeeder input)
    {
        var deadline = _schedule.Deadline;
        for (var now = Raylib.GetTime(); now < deadline; now = Raylib.GetTime())
        {
            Thread.Sleep(TimeSpan.FromSeconds(Math.Min(PollSeconds, deadline - now)));
            Raylib.PollInputEvents();
            input.Poll();
        }
    }

    /// <summary>Ends the frame: the buffer swap, then the library's poll of the window's events; the swap's time sets the next deadline.</summary>
    public void Present()
    {
        var start = Raylib.GetTime();
        Raylib.EndDrawing();
        _schedule.Presented(start, Raylib.GetTime());
    }
}

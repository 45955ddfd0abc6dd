using Platform;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// Keeps the window's frame-rate cap on the game's target frame rate: the requested rate, or the monitor's
/// refresh rate (60 when unknown) while the target is -1.
/// </summary>
internal sealed class FrameRateCap
{
    private int? _applied;

    public void Apply()
    {
        var target = AppInfo.TargetFrameRate;
        if (target == _applied) return;
        _applied = target;
        var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(target > 0 ? target : refresh > 0 ? refresh : 60);
    }
}

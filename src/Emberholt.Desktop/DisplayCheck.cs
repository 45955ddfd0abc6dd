using System.Globalization;
using System.Net.Sockets;

namespace Emberholt.Desktop;

/// <summary>
/// The graphics library ends the process outright when it opens a window without a reachable display, so the
/// app checks first (the display variables, then a connection to the display server) and explains instead.
/// </summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage =
        "Emberholt cannot open its window: no display was found (neither DISPLAY nor WAYLAND_DISPLAY is set). " +
        "Run it in a desktop session, or use --headless --frames N to run the game without a window.";

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when a window can open, else the message that says why not.</summary>
    public static string? FindProblem()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(x11))
            return CanReachX11(x11)
                ? null
                : $"Emberholt cannot open its window: the display \"{x11}\" (DISPLAY) does not answer. " +
                  "Start the display server or fix DISPLAY, or use --headless --frames N to run without a window.";

        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        return string.IsNullOrEmpty(wayland) ? NoDisplayMessage : null;
    }

    /// <summary>Connects to the X server named like ":0", ":1.0", "unix:0" or "host:0".</summary>
    private static bool CanReachX11(string display)
    {
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        var host = display[..colon];
        var number = display[(colon + 1)..].Split('.')[0];
        if (!int.TryParse(number, NumberStyles.None, CultureInfo.InvariantCulture, out var n)) return false;
        try
        {
            if (host.Length == 0 || host == "unix")
            {
                using var local = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                local.Connect(new UnixDomainSocketEndPoint($"/tmp/.X11-unix/X{n}"));
                return true;
            }

            using var remote = new TcpClient();
            return remote.ConnectAsync(host, 6000 + n).Wait(ConnectTimeout) && remote.Connected;
        }
        catch (Exception exception) when (exception is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }
}

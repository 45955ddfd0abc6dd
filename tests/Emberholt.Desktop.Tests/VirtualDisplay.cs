using System.Diagnostics;
using System.Globalization;

namespace Emberholt.Desktop.Tests;

/// <summary>
/// A virtual X screen of its own (Xvfb on a free display number), the game running on it, and a player at it: keys
/// pressed through xdotool, as the X server delivers real key events, and the screen read back with ImageMagick's
/// import. Ending it stops the game and the screen it started.
/// </summary>
internal sealed class VirtualDisplay : IDisposable
{
    /// <summary>How long a key stays down: longer than a frame, as a player's press is.</summary>
    private const string KeyHold = "0.08";

    private readonly Process _server;
    private Process? _game;

    private VirtualDisplay(Process server, string display, string folder)
    {
        _server = server;
        Display = display;
        Folder = folder;
    }

    public string Display { get; }

    /// <summary>Where the screens read back are kept, for looking at after a failure.</summary>
    public string Folder { get; }

    /// <summary>The game's output so far.</summary>
    public string GameOutput { get; private set; } = "";

    /// <summary>
    /// Starts a screen of the size given, with any further options of the X server; fails when Xvfb, xdotool or
    /// import is missing.
    /// </summary>
    public static VirtualDisplay Start(int width, int height, string folder, params string[] serverOptions)
    {
        foreach (var (program, package) in new[] { ("Xvfb", "xvfb"), ("xdotool", "xdotool"), ("import", "imagemagick") })
            Assert.True(DesktopApp.FindOnPath(program) is not null, $"{program} is not installed, so the flow cannot be walked: install the {package} package (CI does).");
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // -noreset: by default the server resets when its last client leaves, and a client connecting just then (the
        // game after a short xdotool call) is cut off.
        foreach (var argument in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" }.Concat(serverOptions))
            start.ArgumentList.Add(argument);
        var server = Process.Start(start)!;
        _ = server.StandardError.ReadToEndAsync();
        var number = server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(20)) || number.Result is not { Length: > 0 } display)
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report its display number.");
        }
        return new VirtualDisplay(server, ":" + display.Trim(), folder);
    }

    /// <summary>Starts the game on the screen with the arguments given.</summary>
    public void Launch(params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(DesktopApp.AssemblyPath);
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Display;
        start.Environment["EMBERHOLT_DATA_DIR"] = Path.Combine(Folder, "data");
        _game = Process.Start(start)!;
        _game.OutputDataReceived += (_, line) => GameOutput += line.Data + "\n";
        _game.ErrorDataReceived += (_, line) => GameOutput += line.Data + "\n";
        _game.BeginOutputReadLine();
        _game.BeginErrorReadLine();
    }

    /// <summary>Presses and lets go of each key in turn (xdotool's key names).</summary>
    public void Press(params string[] keys)
    {
        foreach (var key in keys)
        {
            Xdotool("keydown", key, "sleep", KeyHold, "keyup", key, "sleep", "0.2");
        }
    }

    /// <summary>
    /// Taps each key in turn as fast as a machine can, down and straight up again with none of xdotool's usual
    /// 12 ms between events, so a burst falls within one frame. A key tapped again waits 2 ms first: the window
    /// system drops a second press of a key within the same millisecond.
    /// </summary>
    public void Tap(params string[] keys)
    {
        var arguments = new List<string>();
        for (var i = 0; i < keys.Length; i++)
        {
            if (keys.AsSpan(0, i).Contains(keys[i])) arguments.AddRange(["sleep", "0.002"]);
            arguments.AddRange(["keydown", "--delay", "0", keys[i], "keyup", "--delay", "0", keys[i]]);
        }
        Xdotool([.. arguments]);
    }

    /// <summary>Holds a key down for the time given, as the X server repeats it, and lets go.</summary>
    public void Hold(string key, double seconds) =>
        Xdotool("keydown", key, "sleep", seconds.ToString(CultureInfo.InvariantCulture), "keyup", key);

    /// <summary>Moves the pointer out of the way of the windows.</summary>
    public void ParkPointer() => Xdotool("mousemove", "1", "1");

    /// <summary>Reads the screen back until <paramref name="shows"/> holds; the last picture is kept under <paramref name="name"/>.</summary>
    public PngImage WaitFor(string name, Func<PngImage, bool> shows, double seconds = 60)
    {
        var clock = Stopwatch.StartNew();
        var path = Path.Combine(Folder, name + ".png");
        while (true)
        {
            Assert.True(_game is { HasExited: false }, $"The game ended while waiting for {name}.\n{GameOutput}");
            Run("import", "-display", Display, "-window", "root", "PNG24:" + path);
            var image = PngImage.Load(path);
            if (shows(image))
                return image;
            Assert.True(clock.Elapsed.TotalSeconds < seconds, $"The screen did not show {name} within {seconds} s; see {path}.\n{GameOutput}");
            Thread.Sleep(250);
        }
    }

    public void Dispose()
    {
        Stop(_game);
        Stop(_server);
    }

    private void Xdotool(params string[] arguments) => Run("xdotool", arguments);

    private void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        start.Environment["DISPLAY"] = Display;
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEndAsync();
        process.StandardOutput.ReadToEnd();
        Assert.True(process.WaitForExit(30_000), $"{program} did not finish.");
        Assert.True(process.ExitCode == 0, string.Create(CultureInfo.InvariantCulture, $"{program} {string.Join(' ', arguments)} failed ({process.ExitCode}): {error.Result}"));
    }

    private static void Stop(Process? process)
    {
        if (process is null) return;
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // It was never started or is gone already.
        }
        process.Dispose();
    }
}

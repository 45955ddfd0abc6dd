namespace Emberholt.Desktop.Tests;

/// <summary>
/// The window with sound: an ALSA configuration of the test's own picks the device (a sink that takes everything, or a
/// card that is not there), and the sound servers are pointed nowhere, so the result does not depend on the machine.
/// </summary>
public sealed class AudioDeviceTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("emberholt-audio-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData("pcm.!default {\n  type null\n}\n", "Sound plays through the default audio device (44100 Hz).", "runs silent")]
    [InlineData("pcm.!default {\n  type hw\n  card 99\n}\n", "No audio device could be opened: the game runs silent.", "Sound plays")]
    public void The_window_plays_its_mix_through_a_device_or_runs_silent_without_one(string alsaConfig, string expected, string absent)
    {
        var xvfb = DesktopApp.FindOnPath("xvfb-run");
        Assert.True(xvfb is not null, "xvfb-run is not installed, so the window cannot be tested: install the xvfb and xauth packages (CI does).");
        var config = Path.Combine(_folder, "asound.conf");
        File.WriteAllText(config, alsaConfig);
        var shot = Path.Combine(_folder, "shot.png");

        var result = DesktopApp.Run(["--screenshot", shot, "--frames", "60"],
            new Dictionary<string, string?> { ["ALSA_CONFIG_PATH"] = config, ["PULSE_SERVER"] = "unix:/nonexistent" },
            wrapper: xvfb, wrapperArguments: ["-a", "-s", "-screen 0 1280x720x24"]);

        Assert.True(result.ExitCode == 0, result.ToString());
        Assert.True(File.Exists(shot), result.ToString());
        var log = result.Output + result.Error;
        Assert.Contains(expected, log);
        Assert.DoesNotContain(absent, log);
        Assert.DoesNotContain("[Error]", log);
        Assert.DoesNotContain("[Exception]", log);
    }
}

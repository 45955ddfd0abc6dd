using System.Diagnostics;

namespace Emberholt.Desktop.Tests;

/// <summary>Runs the built desktop app as a child process and collects its exit code and output.</summary>
internal static class DesktopApp
{
    public static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public sealed record Result(int ExitCode, string Output, string Error)
    {
        public override string ToString() => $"exit code {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
    }

    /// <summary>The app's own build output, next to its runtime config and native libraries.</summary>
    public static string AssemblyPath
    {
        get
        {
            var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var framework = here.Name;
            var configuration = here.Parent!.Name;
            for (var dir = here; dir is not null; dir = dir.Parent)
            {
                if (!File.Exists(Path.Combine(dir.FullName, "Emberholt.slnx"))) continue;
                var built = Path.Combine(dir.FullName, "src", "Emberholt.Desktop", "bin", configuration, framework,
                    "Emberholt.Desktop.dll");
                if (File.Exists(built)) return built;
            }

            return Path.Combine(AppContext.BaseDirectory, "Emberholt.Desktop.dll");
        }
    }

    /// <summary>
    /// Runs the app, optionally through a wrapper command; <paramref name="environment"/> sets variables, a null
    /// value removes one.
    /// </summary>
    public static Result Run(IEnumerable<string> arguments, IReadOnlyDictionary<string, string?>? environment = null,
        string? wrapper = null, IEnumerable<string>? wrapperArguments = null)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(wrapper ?? dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper is not null)
        {
            foreach (var argument in wrapperArguments ?? []) start.ArgumentList.Add(argument);
            start.ArgumentList.Add(dotnet);
        }

        start.ArgumentList.Add(AssemblyPath);
        // Never touch the user's own saves; a caller may still point the app elsewhere.
        start.Environment["EMBERHOLT_DATA_DIR"] = DataDirectory;
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {start.FileName}.");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not finish within {Timeout.TotalSeconds} s.");
        }

        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs the app in the window on a virtual screen of the given size; fails when xvfb-run is missing.</summary>
    public static Result RunOnVirtualScreen(IEnumerable<string> arguments, string screen = "1280x720")
    {
        var xvfb = FindOnPath("xvfb-run");
        Assert.True(xvfb is not null,
            "xvfb-run is not installed, so the window cannot be tested: install the xvfb and xauth packages (CI does).");
        return Run(arguments, wrapper: xvfb, wrapperArguments: ["-a", "-s", $"-screen 0 {screen}x24"]);
    }

    /// <summary>A data folder of the test run's own, in place of the user's.</summary>
    public static readonly string DataDirectory =
        Path.Combine(Path.GetTempPath(), "emberholt-desktop-tests-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }
}

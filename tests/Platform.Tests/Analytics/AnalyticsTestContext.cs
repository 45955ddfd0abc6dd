using System.Text.Json;
using Platform.Analytics;

namespace Platform.Tests.Analytics;

/// <summary>A fresh host on a fixed local clock, a log recorder and a temporary folder for the event files.</summary>
internal sealed class AnalyticsTestContext : IDisposable
{
    public static readonly DateTime Noon = new(2025, 3, 1, 12, 0, 0);

    private readonly RecordingLogSink _log = new();

    public AnalyticsTestContext()
    {
        Host = new Host(new HostOptions { ConsoleLog = false, LocalTime = () => Noon });
        Logger.AddSink(_log);
        Directory = Path.Combine(Path.GetTempPath(), "emberholt-analytics-" + Guid.NewGuid().ToString("N"));
    }

    public Host Host { get; }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, AnalyticsEventFile.FileName);

    public IEnumerable<string> Warnings => _log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public AnalyticsEventFile UseFile(long maxBytes = AnalyticsEventFile.DefaultMaxBytes, int keptFiles = AnalyticsEventFile.DefaultKeptFiles)
    {
        var file = new AnalyticsEventFile(FilePath, maxBytes, keptFiles);
        LocalAnalytics.DefaultApp.Output = file;
        return file;
    }

    /// <summary>The event names in a file, oldest first; an absent file has none.</summary>
    public static List<string> EventNames(string path) =>
        File.Exists(path) ? File.ReadAllLines(path).Select(line => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!).ToList() : [];

    public void Dispose()
    {
        Host.Dispose();
        if (System.IO.Directory.Exists(Directory))
            System.IO.Directory.Delete(Directory, recursive: true);
    }
}

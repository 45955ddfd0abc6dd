using Platform.Storage;

namespace Platform.Tests.Storage;

/// <summary>A fresh host with a log recorder and a temporary folder for one test; all removed at the end.</summary>
public sealed class StorageTestContext : IDisposable
{
    private readonly Host _host = new(new HostOptions { ConsoleLog = false });
    private readonly RecordingLogSink _log = new();

    public StorageTestContext()
    {
        Directory = Path.Combine(Path.GetTempPath(), "emberholt-storage-" + Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        Logger.AddSink(_log);
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FilePreferencesStore.FileName);

    public IReadOnlyList<LogEntry> Log => _log.Entries;

    public IEnumerable<LogEntry> Problems => _log.Entries.Where(entry => entry.Level is LogLevel.Error or LogLevel.Warning);

    public string[] DamagedFiles() => System.IO.Directory.GetFiles(Directory, "*.damaged-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>Makes a named pipe at <paramref name="path"/> (Linux and macOS).</summary>
    public static void MakePipe(string path)
    {
        using var process = System.Diagnostics.Process.Start("mkfifo", [path]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    public void Dispose()
    {
        _host.Dispose();
        System.IO.Directory.Delete(Directory, recursive: true);
    }
}

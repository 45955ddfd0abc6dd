using Platform.Storage;

namespace Platform.Analytics;

/// <summary>
/// A file of JSON lines, one per event. When a line would take the file past <see cref="MaxBytes"/>, the file
/// is rotated first: "name.jsonl" becomes "name.1.jsonl", older files move up one number and the one past
/// <see cref="KeptFiles"/> is deleted. A write that fails is reported once and the event is dropped; the game
/// goes on, and later events are tried again.
/// </summary>
public sealed class AnalyticsEventFile
{
    public const string FileName = "analytics.jsonl";
    public const long DefaultMaxBytes = 1024 * 1024;
    public const int DefaultKeptFiles = 3;

    private bool _failing;

    public AnalyticsEventFile(string filePath, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        FilePath = Path.GetFullPath(filePath);
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
    }

    public string FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Rotated files kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>The event file in the user's data folder (see <see cref="PreferencesLocation"/>).</summary>
    public static AnalyticsEventFile OpenDefault() => new(Path.Combine(PreferencesLocation.DataDirectory(), FileName));

    /// <summary>The path of rotated file <paramref name="number"/> (1 is the newest).</summary>
    public string RotatedPath(int number)
    {
        var folder = Path.GetDirectoryName(FilePath)!;
        return Path.Combine(folder, $"{Path.GetFileNameWithoutExtension(FilePath)}.{number}{Path.GetExtension(FilePath)}");
    }

    internal bool EnsureFolder()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report(exception);
            return false;
        }
    }

    internal void Append(ReadOnlySpan<byte> line)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var length = File.Exists(FilePath) ? new FileInfo(FilePath).Length : 0;
            if (length > 0 && length + line.Length > MaxBytes)
                Rotate();
            using (var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                stream.Write(line);
            _failing = false;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Report(exception);
        }
    }

    private void Rotate()
    {
        if (KeptFiles == 0)
        {
            File.Delete(FilePath);
            return;
        }

        File.Delete(RotatedPath(KeptFiles));
        for (var number = KeptFiles - 1; number >= 1; number--)
        {
            if (File.Exists(RotatedPath(number)))
                File.Move(RotatedPath(number), RotatedPath(number + 1));
        }

        File.Move(FilePath, RotatedPath(1));
    }

    private void Report(Exception exception)
    {
        if (_failing)
            return;
        _failing = true;
        Logger.Warning($"Analytics events could not be written to \"{FilePath}\": {exception.Message}. They are dropped until writing works again.");
    }
}

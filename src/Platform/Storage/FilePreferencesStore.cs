using System.Globalization;

namespace Platform.Storage;

/// <summary>
/// A store kept in one JSON file. A flush writes a temporary file, forces it to disk, renames it over the file,
/// whose previous version becomes the backup, and forces the folder's entries to disk. On opening, a damaged,
/// cut-short or garbled file is moved aside (never deleted) and reported, and the backup is used instead, or an
/// empty store when there is none.
/// </summary>
public sealed class FilePreferencesStore : PreferencesStore
{
    public const string FileName = "preferences.json";

    /// <summary>Far more than any save needs; a larger file is damaged (or a link to a device).</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    // True only while the file on disk is one that this store wrote, or loaded and verified by its checksum:
    // only such a file may replace the backup.
    private bool _fileIsGood = true;

    private FilePreferencesStore(string filePath)
    {
        FilePath = filePath;
    }

    public string FilePath { get; }

    public string BackupPath => FilePath + ".bak";

    private string TemporaryPath => FilePath + ".tmp";

    /// <summary>Opens the store in the user's data folder (see <see cref="PreferencesLocation"/>).</summary>
    public static FilePreferencesStore OpenDefault() =>
        Open(Path.Combine(PreferencesLocation.DataDirectory(), FileName));

    /// <summary>Opens the store kept at <paramref name="filePath"/>; the file need not exist yet.</summary>
    public static FilePreferencesStore Open(string filePath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        var store = new FilePreferencesStore(Path.GetFullPath(filePath));
        store.LoadLastGoodFile();
        return store;
    }

    /// <summary>Forces a folder's entries to disk; replaced in tests to see when it happens.</summary>
    internal Func<string, string?> SyncDirectory { get; set; } = NativeFileSystem.SyncDirectory;

    public override bool Flush()
    {
        try
        {
            var content = PreferencesFileFormat.Write(Entries);
            var directory = Path.GetDirectoryName(FilePath)!;
            Directory.CreateDirectory(directory);
            MoveObstacleAside(TemporaryPath);
            MoveObstacleAside(BackupPath);
            MoveObstacleAside(FilePath);
            using (var stream = new FileStream(TemporaryPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            // Between these two renames only the backup exists; opening then falls back to it.
            if (_fileIsGood && File.Exists(FilePath))
            {
                File.Move(FilePath, BackupPath, overwrite: true);
            }

            File.Move(TemporaryPath, FilePath, overwrite: true);
            _fileIsGood = true;

            // Without this a power cut can undo the renames, and with them a save the game was told is done.
            if (SyncDirectory(directory) is { } problem)
            {
                Logger.Error($"The preferences file \"{FilePath}\" was written, but its folder could not be flushed to disk: {problem}. It is flushed again at the next flush.");
                return false;
            }

            return true;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Logger.Error($"Could not write the preferences file \"{FilePath}\": {exception.Message}. The changes are kept in memory and written at the next flush.");
            TryDelete(TemporaryPath);
            return false;
        }
    }

    private void LoadLastGoodFile()
    {
        var mainExists = File.Exists(FilePath);
        if (mainExists && TryLoad(FilePath, out var verified))
        {
            _fileIsGood = verified;
            return;
        }

        _fileIsGood = !File.Exists(FilePath);

        if (!File.Exists(BackupPath))
        {
            if (mainExists)
            {
                Logger.Error($"No backup of the preferences file \"{FilePath}\" exists; starting with empty preferences.");
            }

            return;
        }

        if (!mainExists)
        {
            Logger.Warning($"The preferences file \"{FilePath}\" is missing; using its backup.");
        }

        if (TryLoad(BackupPath, out _))
        {
            if (mainExists)
            {
                Logger.Warning($"Preferences were restored from the backup \"{BackupPath}\".");
            }

            return;
        }

        Logger.Error($"Neither the preferences file \"{FilePath}\" nor its backup could be used; starting with empty preferences.");
    }

    /// <summary>
    /// Loads <paramref name="path"/>; a file that is damaged or cannot be read is moved aside and reported.
    /// <paramref name="verified"/> tells whether it carried a matching checksum (older files have none).
    /// </summary>
    private bool TryLoad(string path, out bool verified)
    {
        verified = false;
        string problem;
        if (!RegularFile.TryReadAll(path, MaxFileBytes, out var content, out var readProblem))
        {
            problem = "it " + readProblem;
        }
        else if (PreferencesFileFormat.TryRead(content, out var entries, out var damage, out verified))
        {
            ReplaceEntries(entries);
            return true;
        }
        else
        {
            problem = "it is damaged: " + damage;
        }

        var keptAt = MoveAside(path, "damaged");
        Logger.Error(keptAt is null
            ? $"The preferences file \"{path}\" is unusable ({problem}) and could not be moved aside."
            : $"The preferences file \"{path}\" is unusable ({problem}); it was kept as \"{keptAt}\".");
        return false;
    }

    /// <summary>
    /// A folder where the store needs a file would make every flush fail, and a pipe would block it for ever: either
    /// is moved out of the way and reported.
    /// </summary>
    private static void MoveObstacleAside(string path)
    {
        if (!Directory.Exists(path) && NativeFileSystem.KindOf(path) != FileEntryKind.Special)
        {
            return;
        }

        var keptAt = MoveAside(path, "obstacle");
        if (keptAt is null)
        {
            Logger.Error($"A folder or special file \"{path}\" stands where the preferences need a file and could not be moved aside.");
        }
        else
        {
            Logger.Warning($"A folder or special file \"{path}\" stood where the preferences need a file; it was moved to \"{keptAt}\".");
        }
    }

    /// <summary>Renames a file or folder to a free name ending in <paramref name="reason"/> and a time stamp.</summary>
    private static string? MoveAside(string path, string reason)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + "." + reason + "-" + stamp;
        for (var attempt = 2; File.Exists(target) || Directory.Exists(target); attempt++)
        {
            target = path + "." + reason + "-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            if (Directory.Exists(path))
            {
                Directory.Move(path, target);
            }
            else
            {
                File.Move(path, target);
            }

            return target;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A stale temporary file is harmless: the next flush recreates it.
        }
    }
}

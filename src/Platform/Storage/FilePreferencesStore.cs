using System.Globalization;

namespace Platform.Storage;

/// <summary>
/// A store kept in one JSON file. A flush writes a temporary file, forces it to disk and renames it over the
/// file, whose previous version becomes the backup. On opening, a damaged or cut-short file is moved aside
/// (never deleted) and reported, and the backup is used instead, or an empty store when there is none.
/// </summary>
public sealed class FilePreferencesStore : PreferencesStore
{
    public const string FileName = "preferences.json";

    // False while the file on disk is one that could not be loaded and could not be moved aside: rotating it
    // into the backup would replace the good backup with it.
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

    public override bool Flush()
    {
        try
        {
            var content = PreferencesFileFormat.Write(Entries);
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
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
        if (mainExists && TryLoad(FilePath))
        {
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

        if (TryLoad(BackupPath))
        {
            if (mainExists)
            {
                Logger.Warning($"Preferences were restored from the backup \"{BackupPath}\".");
            }

            return;
        }

        Logger.Error($"Neither the preferences file \"{FilePath}\" nor its backup could be used; starting with empty preferences.");
    }

    /// <summary>Loads <paramref name="path"/>; a file that is damaged or cannot be read is moved aside and reported.</summary>
    private bool TryLoad(string path)
    {
        string problem;
        try
        {
            if (PreferencesFileFormat.TryRead(File.ReadAllBytes(path), out var entries, out var damage))
            {
                ReplaceEntries(entries);
                return true;
            }

            problem = "it is damaged: " + damage;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = "it could not be read: " + exception.Message;
        }

        var keptAt = MoveAside(path);
        Logger.Error(keptAt is null
            ? $"The preferences file \"{path}\" is unusable ({problem}) and could not be moved aside."
            : $"The preferences file \"{path}\" is unusable ({problem}); it was kept as \"{keptAt}\".");
        return false;
    }

    private static string? MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + ".damaged-" + stamp;
        for (var attempt = 2; File.Exists(target); attempt++)
        {
            target = path + ".damaged-" + stamp + "-" + attempt.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(path, target);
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

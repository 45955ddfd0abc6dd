/*
 * Checks that preferences written by FilePreferencesStore survive restarts, damage and blocked
 * writes. Values change in memory only; Flush writes them to a .tmp file and renames, which turns
 * the previous verified file into the .bak. Opening reads the main file and, if that is damaged or
 * missing, falls back to the backup, moving damaged content aside where it can. Many tests call
 * WriteTwoGenerations, spoil something in the folder, open the store anew and then check values,
 * files and log entries. The generation number tells which state was loaded.
 */
using Platform.Storage;
using System.Text;

namespace Platform.Tests.Storage;

public sealed class FilePreferencesStoreTests : IDisposable
{
    private readonly StorageTestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// Reads the folder anew on each call, as a restart would, so Open().GetInt shows what is on
    /// disk and not what another store holds in memory.
    /// </summary>
    private FilePreferencesStore Open() => FilePreferencesStore.Open(_context.FilePath);

    /// <summary>Two flushes: the file holds the second state, the backup the first.</summary>
    private void WriteTwoGenerations()
    {
        // Generation 1 has no volume and generation 2 has one, so a test can tell a real return to
        // the backup from a mixture of both states.
        var store = Open();
        store.SetInt("generation", 1);
        store.SetString("SLOT_-1", "{\"Version\":0,\"CurrentSlot\":0}");
        Assert.True(store.Flush());
        store.SetInt("generation", 2);
        store.SetFloat("volume", 0.5f);
        Assert.True(store.Flush());
    }

    [Fact]
    public void Flushed_values_of_every_kind_survive_reopening_exactly()
    {
        var store = Open();
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("tenth", 0.1f);
        // Compares equal to 0f as a number, so comparing values might not reveal a lost sign; the
        // sign is checked separately below.
        store.SetFloat("negative zero", -0f);
        store.SetFloat("largest", float.MaxValue);
        store.SetFloat("nan", float.NaN);
        store.SetFloat("infinity", float.PositiveInfinity);
        store.SetFloat("-infinity", float.NegativeInfinity);
        store.SetString("empty", "");
        store.SetString("text", "quotes \" back\\slash\nnew line, ünïcødé, \u2212, {\"json\":[1]}");
        store.SetString("", "empty key");
        store.SetString("<html> & 'quotes'", "<script>&amp;</script> \u0001\t");
        Assert.True(store.Flush());

        var reopened = Open();

        // Sorted on both sides, so the comparison does not depend on the order in which a store
        // lists its entries.
        Assert.Equal(store.Entries.OrderBy(pair => pair.Key, StringComparer.Ordinal),
            reopened.Entries.OrderBy(pair => pair.Key, StringComparer.Ordinal));
        Assert.True(float.IsNegative(reopened.GetFloat("negative zero")));
        Assert.Empty(_context.Problems);
    }

    [Fact]
    public void Writes_reach_the_file_only_at_a_flush_and_a_delete_is_flushed_like_a_write()
    {
        var store = Open();
        store.SetInt("kept", 1);
        store.Flush();
        store.SetInt("not flushed", 2);
        Assert.False(Open().HasKey("not flushed"));

        store.DeleteKey("kept");
        store.Flush();
        Assert.False(Open().HasKey("kept"));
    }

    [Fact]
    public void A_flush_keeps_the_previous_file_as_the_backup_and_leaves_no_temporary_file()
    {
        WriteTwoGenerations();

        Assert.Equal(2, Open().GetInt("generation"));
        // Read through the file format rather than by opening a store on it, so that the check
        // cannot move or change the file.
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath + ".bak"), out var backup, out _, out _));
        Assert.Equal(1, backup["generation"].Int);
        Assert.False(backup.ContainsKey("volume"));
        Assert.Equal(new[] { FilePreferencesStore.FileName, FilePreferencesStore.FileName + ".bak" },
            Directory.GetFiles(_context.Directory).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_first_start_with_no_files_is_an_empty_store_without_complaint()
    {
        var store = Open();

        Assert.Equal(0, store.Count);
        // The whole log must be empty, not only its problems: a missing file without a backup is a
        // normal first start.
        Assert.Empty(_context.Log);
        Assert.True(store.Flush());
        Assert.True(File.Exists(_context.FilePath));
    }

    /// <summary><paramref name="content"/> with the first <paramref name="from"/> replaced by <paramref name="to"/>.</summary>
    private static byte[] Garble(byte[] content, string from, byte[] to)
    {
        // Works on bytes, so the replacement may be invalid UTF-8 or of another length. The match
        // must exist: otherwise there would be nothing to replace and the case would test no
        // damage.
        var at = content.AsSpan().IndexOf(Encoding.UTF8.GetBytes(from));
        Assert.True(at >= 0, from);
        return [.. content[..at], .. to, .. content[(at + Encoding.UTF8.GetByteCount(from))..]];
    }

    private static byte[] Garble(byte[] content, string from, string to) => Garble(content, from, Encoding.UTF8.GetBytes(to));

    public static TheoryData<string, byte[]> DamagedContents()
    {
        // Written with a checksum and with generation 9, which neither state on disk has, so a
        // damaged file that got loaded would not pass for the backup.
        var good = PreferencesFileFormat.Write(new Dictionary<string, PreferenceValue>
        {
            ["generation"] = PreferenceValue.Of(9), ["name"] = PreferenceValue.Of("ember"),
        });
        // Cases built from the good content break its bytes or its checksum; a changed key or
        // section name is still proper JSON, so parsing alone would not catch it. The hand-written
        // ones carry no checksum, which is accepted by itself, so they must fail for their text,
        // structure, format number or value kind.
        return new TheoryData<string, byte[]>
        {
            { "invalid UTF-8 in a value", Garble(good, "ember", [0x65, 0xFF, 0x72]) },
            { "invalid UTF-8 in a key", Garble(good, "name", [0x6E, 0xC3, 0x6D]) },
            { "lone surrogate escape in a value", Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"name\":\"\\uD800\"}}") },
            { "lone surrogate escape in a key", Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":{\"\\uDC00\":\"ember\"}}") },
            { "garbled key", Garble(good, "generation", "generatiom") },
            { "garbled value", Garble(good, "9", "8") },
            { "garbled checksum", Garble(good, "sha256:", "sha256:0") },
            { "garbled checksum name", Garble(good, "checksum", "checksun") },
            { "garbled section name", Garble(good, "ints", "inks") },
            { "empty", [] },
            { "cut short", good[..(good.Length / 2)] },
            { "zeroed", new byte[good.Length] },
            { "not json", Encoding.UTF8.GetBytes("generation=9") },
            { "top level array", Encoding.UTF8.GetBytes("[1,2]") },
            { "no format", Encoding.UTF8.GetBytes("{\"ints\":{\"generation\":9}}") },
            { "newer format", Encoding.UTF8.GetBytes("{\"format\":2,\"ints\":{\"generation\":9}}") },
            { "wrong kind", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"generation\":\"9\"}}") },
            { "section not an object", Encoding.UTF8.GetBytes("{\"format\":1,\"strings\":[]}") },
            { "key in two sections", Encoding.UTF8.GetBytes("{\"format\":1,\"ints\":{\"a\":1},\"floats\":{\"a\":1.5}}") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_moved_aside_reported_and_the_backup_is_used(string damage, byte[] content)
    {
        WriteTwoGenerations();
        File.WriteAllBytes(_context.FilePath, content);

        var store = Open();

        Assert.Equal(1, store.GetInt("generation"));
        Assert.False(store.HasKey("volume"));
        var kept = Assert.Single(_context.DamagedFiles());
        Assert.Equal(content, File.ReadAllBytes(kept));
        // Opening does not write the recovered values back: the main file stays absent until a
        // flush.
        Assert.False(File.Exists(_context.FilePath), damage);
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains(kept));
    }

    [Fact]
    public void A_file_with_a_utf8_byte_order_mark_loads_as_verified_and_becomes_the_backup()
    {
        WriteTwoGenerations();
        // The mark in front must not upset the checksum. That the file counts as verified shows in
        // the next flush, which lets generation 2 become the backup; an unverified file would
        // leave generation 1 there.
        File.WriteAllBytes(_context.FilePath, [.. Encoding.UTF8.GetPreamble(), .. File.ReadAllBytes(_context.FilePath)]);

        var store = Open();
        Assert.Equal(2, store.GetInt("generation"));
        store.SetInt("generation", 3);
        Assert.True(store.Flush());

        Assert.Empty(_context.Problems);
        Assert.Empty(_context.DamagedFiles());
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath + ".bak"), out var backup, out _, out _));
        Assert.Equal(2, backup["generation"].Int);
    }

    [Fact]
    public void A_file_from_before_checksums_loads_but_never_replaces_the_backup()
    {
        WriteTwoGenerations();
        // Without a checksum the file is readable but unverified: 7 is loaded, yet after the flush
        // the backup holds 1, not 7.
        File.WriteAllText(_context.FilePath, "{\n  \"format\": 1,\n  \"ints\": {\n    \"generation\": 7\n  },\n  \"floats\": {},\n  \"strings\": {}\n}\n");

        var store = Open();
        Assert.Equal(7, store.GetInt("generation"));
        Assert.Empty(_context.Problems);
        store.SetInt("generation", 8);
        Assert.True(store.Flush());

        // Unverified, it might be silently garbled; the verified backup stays until a verified file replaces it.
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath + ".bak"), out var backup, out _, out _));
        Assert.Equal(1, backup["generation"].Int);
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath), out var current, out _, out var verified));
        Assert.Equal((8, true), (current["generation"].Int, verified));
    }

    [Theory]
    [InlineData("", "folder")]
    [InlineData(".bak", "folder")]
    [InlineData(".tmp", "folder")]
    [InlineData(".tmp", "pipe")]
    public async Task Something_other_than_a_file_in_the_way_of_a_flush_is_moved_aside_and_reported(string suffix, string obstacle)
    {
        // The obstacle is there before the first flush, in the place of the main, backup or
        // temporary file.
        var path = _context.FilePath + suffix;
        if (obstacle == "folder")
        {
            Directory.CreateDirectory(path);
            // With something inside, the folder cannot be dropped without loss; its content is
            // checked again after the move.
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            StorageTestContext.MakePipe(path);
        }
        else
        {
            // Pipes are made only on Linux and macOS, so elsewhere this case ends without checking
            // anything.
            return;
        }

        // Opening a pipe can block while no one is at its other end, so the work runs on another
        // thread and a hang becomes a timeout after 10 s.
        await Task.Run(WriteTwoGenerations).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(2, Open().GetInt("generation"));
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath + ".bak"), out var backup, out _, out _));
        Assert.Equal(1, backup["generation"].Int);
        var movedTo = Assert.Single(Directory.GetFileSystemEntries(_context.Directory, "*.obstacle-*"));
        Assert.StartsWith(path + ".obstacle-", movedTo);
        if (obstacle == "folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(movedTo, "inside.txt")));
        }

        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains(movedTo));
    }

    [Fact]
    public void Each_flush_forces_the_folder_to_disk_after_the_rename_and_fails_when_that_fails()
    {
        var store = Open();
        var synced = new List<(string Folder, int Generation)>();
        string? failure = null;
        // Takes the place of the folder sync. It reads the main file at the moment it is called,
        // so the recorded generation proves that the new content was already in place; null means
        // success, and a text is the error for the flush to log.
        store.SyncDirectory = folder =>
        {
            PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath), out var onDisk, out _, out _);
            synced.Add((folder, onDisk["generation"].Int));
            return failure;
        };

        store.SetInt("generation", 1);
        Assert.True(store.Flush());
        // The delegate captures the variable, so the next flush meets this failure. It returns
        // false although generation 2 is already in the file.
        failure = "no space left";
        store.SetInt("generation", 2);
        Assert.False(store.Flush());

        Assert.Equal([(_context.Directory, 1), (_context.Directory, 2)], synced);
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("no space left"));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_moved_aside_instead_of_blocking_the_start()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        WriteTwoGenerations();
        File.Delete(_context.FilePath);
        StorageTestContext.MakePipe(_context.FilePath);

        // The kind of file has to be checked before reading: a plain read of the pipe would wait
        // for a writer and run into the timeout.
        var store = await Task.Run(Open).WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal(1, store.GetInt("generation"));
        Assert.Single(_context.DamagedFiles());
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("not a regular file"));
    }

    [Fact]
    public void After_recovery_the_next_flush_keeps_the_good_backup_and_the_damaged_file()
    {
        WriteTwoGenerations();
        File.WriteAllText(_context.FilePath, "{\"format\":1,");
        var store = Open();
        var kept = Assert.Single(_context.DamagedFiles());

        store.SetInt("generation", 3);
        Assert.True(store.Flush());

        Assert.Equal(3, Open().GetInt("generation"));
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(_context.FilePath + ".bak"), out var backup, out _, out _));
        // Opening moved the damaged file away, so the flush had no old main file to turn into a
        // backup and left this one.
        Assert.Equal(1, backup["generation"].Int);
        Assert.Equal("{\"format\":1,", File.ReadAllText(kept));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_aside_and_the_backup_is_used()
    {
        WriteTwoGenerations();
        // Read before the lock, since the exclusive handle shuts out other readers. The bytes
        // themselves are fine: it is the read that fails, and the file is still set aside
        // unchanged.
        var content = File.ReadAllBytes(_context.FilePath);
        FilePreferencesStore store;
        using (new FileStream(_context.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            store = Open();
        }

        Assert.Equal(1, store.GetInt("generation"));
        var kept = Assert.Single(_context.DamagedFiles());
        Assert.Equal(content, File.ReadAllBytes(kept));
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("could not be read"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_never_replaces_the_good_backup()
    {
        // A name so long that the moved-aside name exceeds the file system's limit, while ".bak" still fits.
        var path = Path.Combine(_context.Directory, new string('p', 240));
        // 240 characters plus ".bak" make 244, within the usual limit of 255 for a name.
        var store = FilePreferencesStore.Open(path);
        store.SetInt("generation", 1);
        store.Flush();
        store.SetInt("generation", 2);
        store.Flush();
        File.WriteAllText(path, "{\"format\":1,\"ints\":{");

        store = FilePreferencesStore.Open(path);
        Assert.Equal(1, store.GetInt("generation"));
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("could not be moved aside"));
        // The damaged file still lies at the main path. The flush has to replace it without first
        // turning it into the backup, which would lose generation 1.
        store.SetInt("generation", 3);
        Assert.True(store.Flush());

        Assert.Equal(3, FilePreferencesStore.Open(path).GetInt("generation"));
        Assert.True(PreferencesFileFormat.TryRead(File.ReadAllBytes(path + ".bak"), out var backup, out _, out _));
        Assert.Equal(1, backup["generation"].Int);
    }

    [Fact]
    public void A_damaged_file_without_a_backup_gives_an_empty_store_and_is_kept()
    {
        File.WriteAllText(_context.FilePath, "{\"format\":1,\"ints\":{\"gen");

        var store = Open();

        Assert.Equal(0, store.Count);
        Assert.Single(_context.DamagedFiles());
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("No backup"));
    }

    [Fact]
    public void When_the_file_and_its_backup_are_both_damaged_both_are_kept_and_the_store_starts_empty()
    {
        WriteTwoGenerations();
        File.WriteAllText(_context.FilePath, "{");
        File.WriteAllText(_context.FilePath + ".bak", "{\"format\"");

        var store = Open();

        Assert.Equal(0, store.Count);
        // Sorted by content, the shorter text first, so the check does not depend on the order or
        // names of the files.
        Assert.Equal(new[] { "{", "{\"format\"" }, _context.DamagedFiles().Select(File.ReadAllText).Order(StringComparer.Ordinal));
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("Neither"));
    }

    [Fact]
    public void A_missing_file_next_to_its_backup_is_reported_and_the_backup_is_used()
    {
        // What a crash between the two renames of a flush leaves behind.
        WriteTwoGenerations();
        File.Delete(_context.FilePath);

        // The backup's presence tells this from a first start, which has neither file and logs
        // nothing. It is a warning, not an error.
        var store = Open();

        Assert.Equal(1, store.GetInt("generation"));
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Warning && entry.Message.Contains("missing"));
    }

    [Fact]
    public void A_stale_temporary_file_from_an_interrupted_flush_is_ignored_and_replaced()
    {
        WriteTwoGenerations();
        File.WriteAllText(_context.FilePath + ".tmp", "{\"format\":1,\"ints\":{\"generation\":");

        var store = Open();
        Assert.Equal(2, store.GetInt("generation"));
        // Nothing was changed since opening, yet the flush still clears away the leftover.
        Assert.True(store.Flush());

        Assert.False(File.Exists(_context.FilePath + ".tmp"));
        Assert.Empty(_context.Problems);
    }

    [Fact]
    public void A_flush_that_cannot_write_reports_failure_keeps_the_values_and_succeeds_once_writing_works()
    {
        // A plain file holds the name of the data folder, so the folder cannot be created, nor
        // anything written in it.
        var blocked = Path.Combine(_context.Directory, "blocked");
        File.WriteAllText(blocked, "a file where the data folder should be");
        var store = FilePreferencesStore.Open(Path.Combine(blocked, FilePreferencesStore.FileName));
        store.SetInt("generation", 5);

        Assert.False(store.Flush());
        Assert.Contains(_context.Log, entry => entry.Level == LogLevel.Error && entry.Message.Contains("Could not write"));
        Assert.Equal(5, store.GetInt("generation"));

        File.Delete(blocked);
        // The same store tries again with the values it kept; a failed flush neither uses them up
        // nor closes the store.
        Assert.True(store.Flush());
        Assert.Equal(5, FilePreferencesStore.Open(store.FilePath).GetInt("generation"));
    }

    [Fact]
    public void The_folder_is_created_at_the_first_flush()
    {
        var path = Path.Combine(_context.Directory, "nested", "deeper", FilePreferencesStore.FileName);
        // Opening copes with missing folders; the two levels, nested and deeper, do not exist
        // until the flush makes them.
        var store = FilePreferencesStore.Open(path);
        store.SetString("key", "value");

        Assert.True(store.Flush());

        Assert.Equal("value", FilePreferencesStore.Open(path).GetString("key"));
    }
}

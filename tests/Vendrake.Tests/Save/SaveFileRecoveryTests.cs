/*
 * Runs real saves through a file store to check that they survive reopening and that a truncated
 * file falls back to its backup. Both tests replace the context's in-memory store with a
 * FilePreferencesStore in the temporary folder, then load with a new manager so that nothing is
 * left over from the saving one.
 */
using Platform;
using Platform.Storage;

namespace Vendrake.Tests.Save;

public sealed class SaveFileRecoveryTests : IDisposable
{
    private readonly SaveTestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// Saves without loading first, so the records hold just these values and go to slot 0. Volume
    /// and coins are what tell one save from another.
    /// </summary>
    private static TestSaveDataManager SaveWith(float volume, int coins)
    {
        var manager = new TestSaveDataManager { SoundVolume = volume, MusicVolume = volume, Vibrations = true };
        manager.Items[0] = coins;
        manager.Perks[3] = coins % 5;
        manager.Save(false);
        return manager;
    }

    [Fact]
    public void A_store_file_cut_short_at_any_byte_of_a_real_save_loads_the_last_good_state()
    {
        var path = Path.Combine(_context.Directory, FilePreferencesStore.FileName);
        PreferencesStore.Current = FilePreferencesStore.Open(path);
        SaveWith(0.2f, 10);
        SaveWith(0.8f, 340);
        var saved = File.ReadAllBytes(path);
        var backup = File.ReadAllBytes(path + ".bak");

        // The backup is the file before the save's last flush, which only rewrote the unchanged slot record,
        // so every cut recovers the second save's settings and profile. Only the final line break may go
        // without loss, so every shorter cut must be detected.
        Assert.Equal((byte)'\n', saved[^1]);
        var documentLength = saved.Length - 1;
        // Starts at 0, so a completely empty file counts as damaged too.
        for (var length = 0; length < documentLength; length++)
        {
            // Both files are put back in every round, so that no cut depends on what opening the
            // store did in the round before.
            File.WriteAllBytes(path, saved[..length]);
            File.WriteAllBytes(path + ".bak", backup);
            PreferencesStore.Current = FilePreferencesStore.Open(path);

            var manager = new TestSaveDataManager();
            manager.Load(null);

            Assert.Equal(0.8f, manager.SettingsSaveData?.SoundVolume);
            Assert.Equal(340, manager.SlotSharedSaveData?.Items[0]);
            Assert.NotNull(manager.SlotSaveData);
            // The damaged file is set aside with its bytes unchanged. Deleting it afterwards lets
            // the next round expect exactly one again.
            var kept = Assert.Single(Directory.GetFiles(_context.Directory, "*.damaged-*"));
            Assert.Equal(saved[..length], File.ReadAllBytes(kept));
            File.Delete(kept);
        }

        // One error for each cut proves that no shortened file was accepted silently.
        Assert.Equal(documentLength, _context.Log.Count(entry => entry.Level == LogLevel.Error && entry.Message.Contains("damaged")));
    }

    [Fact]
    public void Saves_survive_reopening_the_store_file()
    {
        var path = Path.Combine(_context.Directory, FilePreferencesStore.FileName);
        PreferencesStore.Current = FilePreferencesStore.Open(path);
        SaveWith(0.6f, 25);

        // A second Open builds a new store from the file, so the values below can only come from
        // disk.
        PreferencesStore.Current = FilePreferencesStore.Open(path);
        var manager = new TestSaveDataManager();
        manager.Load(null);

        Assert.Equal(0.6f, manager.SettingsSaveData?.SoundVolume);
        Assert.Equal(25, manager.SlotSharedSaveData?.Items[0]);
        Assert.Empty(_context.Log);
    }
}

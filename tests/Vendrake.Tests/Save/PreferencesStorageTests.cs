/*
 * Checks that the static preferences helpers write through to the current store, flush on every
 * write and read the same value back. Each test gets a fresh SaveTestContext, whose in-memory
 * store counts flushes, so the expected counts start from zero.
 */
using Vendrake.IO.Preferences;

namespace Vendrake.Tests.Save;

public sealed class PreferencesStorageTests : IDisposable
{
    private readonly SaveTestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// Each row holds delegates, so nothing touches the store until the test body runs them against
    /// its own context.
    /// </summary>
    public static TheoryData<string, Action, Func<object?>> Writes() => new()
    {
        { "int", () => PreferencesStorage.SaveToInt("key", -7), () => PreferencesStorage.LoadFromInt("key") },
        { "float", () => PreferencesStorage.SaveToFloat("key", 0.25f), () => PreferencesStorage.LoadFromFloat("key") },
        { "string", () => PreferencesStorage.SavetoString("key", "ember"), () => PreferencesStorage.LoadFromString("key") },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public void Each_plain_write_is_stored_flushed_at_once_and_read_back_and_clear_deletes_and_flushes(
        string kind, Action write, Func<object?> read)
    {
        write();

        Assert.True(PreferencesStorage.HasKey("key"), kind);
        Assert.Equal(1, _context.Store.FlushCount);
        // The cast makes the switch yield object, so -7 stays a boxed int and is compared with its
        // type as well as its value.
        Assert.Equal(kind switch { "int" => -7, "float" => 0.25f, _ => (object)"ember" }, read());

        PreferencesStorage.Clear("key");

        Assert.False(PreferencesStorage.HasKey("key"));
        Assert.Equal(2, _context.Store.FlushCount);
        // A cleared key reads as the default of its kind: 0, 0f or null.
        Assert.Equal(kind switch { "int" => 0, "float" => 0f, _ => (object?)null }, read());
    }

    [Fact]
    public void SaveToJson_returns_the_stored_text_and_a_missing_key_loads_as_null()
    {
        var text = PreferencesStorage.SaveToJson("SLOT_-2", new TestSettingsSaveData { SoundVolume = 0.5f });

        Assert.Equal(text, PreferencesStorage.LoadFromString("SLOT_-2"));
        Assert.Equal(0.5f, PreferencesStorage.LoadFromJson<TestSettingsSaveData>("SLOT_-2")!.SoundVolume);
        Assert.Null(PreferencesStorage.LoadFromJson<TestSettingsSaveData>("SLOT_-1"));
        // The one flush comes from the save; the loads, including the one for the missing key, add
        // none.
        Assert.Equal(1, _context.Store.FlushCount);
        Assert.Empty(_context.Log);
    }
}

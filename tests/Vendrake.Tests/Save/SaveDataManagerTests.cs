/*
 * Pins down how a save manager turns live values into stored JSON records and back: settings under
 * SLOT_-2, shared data under SLOT_-1 and the current slot under its own number. Tests seed or
 * inspect the in-memory store directly, run Load and Save on a TestSaveDataManager, then compare
 * the manager's records, the records published in the service locator, the flush count and the
 * log. Load fills the manager's records, while Save builds new ones from the live values. The
 * later tests cover old, foreign and unreadable texts.
 */
using System.Text.Json;
using Platform;
using Vendrake.Architecture;
using Vendrake.Saves;

namespace Vendrake.Tests.Save;

public sealed class SaveDataManagerTests : IDisposable
{
    private readonly SaveTestContext _context = new();

    public void Dispose() => _context.Dispose();

    /// <summary>
    /// Loads the given manager, or a new one with all three repositories, and insists that the
    /// completion callback has run exactly once by the time Load returns.
    /// </summary>
    private static TestSaveDataManager Loaded(TestSaveDataManager? manager = null)
    {
        manager ??= new TestSaveDataManager();
        var completions = 0;
        manager.Load(() => completions++);
        Assert.Equal(1, completions);
        return manager;
    }

    /// <summary>
    /// Parses into raw elements and not into the record types, so the tests see the stored names
    /// and values themselves, unaffected by how the records are read.
    /// </summary>
    private static Dictionary<string, JsonElement> Fields(string? json)
    {
        Assert.NotNull(json);
        return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json)!;
    }

    [Fact]
    public void A_first_start_loads_and_publishes_three_null_records_and_stays_at_slot_0()
    {
        // Stale records from before prove that the nulls are registered, not merely absent.
        AppServiceLocator.Instance.Register(new TestSettingsSaveData(), ServiceLocatorScope.Application);
        AppServiceLocator.Instance.Register(new TestSharedSaveData(), ServiceLocatorScope.Application);
        AppServiceLocator.Instance.Register(new TestSlotSaveData(), ServiceLocatorScope.Application);

        var manager = Loaded();

        Assert.Null(manager.SettingsSaveData);
        Assert.Null(manager.SlotSharedSaveData);
        Assert.Null(manager.SlotSaveData);
        Assert.Equal(0, manager.CurrentSlot);
        Assert.Null(SaveTestContext.Published<TestSettingsSaveData>());
        Assert.Null(SaveTestContext.Published<TestSharedSaveData>());
        Assert.Null(SaveTestContext.Published<TestSlotSaveData>());
        // Loading from an empty store is a pure read: it neither creates default records nor
        // flushes.
        Assert.Equal(0, _context.Store.Count);
        Assert.Equal(0, _context.Store.FlushCount);
    }

    [Fact]
    public void A_save_writes_the_three_slots_with_exact_field_names_and_flushes_once_per_record()
    {
        var manager = Loaded();
        manager.SoundVolume = 0.5f;
        manager.MusicVolume = 0.25f;
        manager.Vibrations = true;
        manager.Perks[12] = 2;
        manager.Items[0] = 340;

        manager.Save(false);

        Assert.Equal(3, _context.Store.Count);
        Assert.Equal(3, _context.Store.FlushCount);

        var settings = Fields(_context.Store.GetString("SLOT_-2"));
        // Names are sorted by ordinal value, so the check covers the exact set of names but not
        // their order in the text. QualitySettings and Version are written although the manager
        // never sets them.
        Assert.Equal(["MusicVolume", "QualitySettings", "SoundVolume", "Version", "Vibrations"], settings.Keys.Order(StringComparer.Ordinal));
        Assert.Equal(0.5f, settings["SoundVolume"].GetSingle());
        Assert.Equal(0.25f, settings["MusicVolume"].GetSingle());
        Assert.True(settings["Vibrations"].GetBoolean());
        Assert.Equal(0, settings["QualitySettings"].GetInt32());

        var shared = Fields(_context.Store.GetString("SLOT_-1"));
        Assert.Equal(["CurrentSlot", "Items", "Perks", "Version"], shared.Keys.Order(StringComparer.Ordinal));
        // JSON object keys are strings, so the int key 12 is stored as "12" while its value stays
        // a number.
        Assert.Equal("{\"12\":2}", shared["Perks"].GetRawText());
        Assert.Equal("{\"0\":340}", shared["Items"].GetRawText());
        Assert.Equal(0, shared["CurrentSlot"].GetInt32());

        var slot = Fields(_context.Store.GetString("SLOT_0"));
        Assert.Equal(["SaveSlotID", "Version"], slot.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_stored_current_slot_of_3_reads_and_writes_slot_3()
    {
        // CurrentSlot in the shared record decides which slot record is read, so the shared record
        // has to be loaded first. SLOT_0 holds a different id, 100, which would show up if the
        // stored slot were ignored.
        _context.Store.SetString("SLOT_-1", "{\"Version\":0,\"CurrentSlot\":3,\"Perks\":{},\"Items\":{}}");
        _context.Store.SetString("SLOT_0", "{\"SaveSlotID\":100}");
        _context.Store.SetString("SLOT_3", "{\"SaveSlotID\":103}");

        var manager = Loaded();

        Assert.Equal(3, manager.CurrentSlot);
        Assert.Equal(103, manager.SlotSaveData!.SaveSlotID);
        Assert.Same(manager.SlotSaveData, SaveTestContext.Published<TestSlotSaveData>());

        manager.Save(false);

        // The manager builds an empty slot record at each save, so the loaded id 103 is replaced
        // by 0 in SLOT_3. The record in SLOT_0 must stay as it was.
        Assert.Equal("{\"SaveSlotID\":0,\"Version\":0}", _context.Store.GetString("SLOT_3"));
        Assert.Equal("{\"SaveSlotID\":100}", _context.Store.GetString("SLOT_0"));
    }

    [Fact]
    public void After_a_save_the_locator_holds_the_fresh_records_while_the_manager_keeps_the_loaded_ones()
    {
        _context.Store.SetString("SLOT_-2", "{\"SoundVolume\":0.75}");
        var manager = Loaded();
        var loaded = manager.SettingsSaveData;
        manager.SoundVolume = 0.1f;

        manager.Save(false);

        // Save publishes a newly built record with the live 0.1 but leaves the manager's property
        // on the instance from Load, which still says 0.75. Code that needs the values last saved
        // has to ask the locator.
        Assert.Same(loaded, manager.SettingsSaveData);
        Assert.Equal(0.75f, manager.SettingsSaveData!.SoundVolume);
        Assert.Equal(0.1f, SaveTestContext.Published<TestSettingsSaveData>()!.SoundVolume);
        Assert.NotNull(SaveTestContext.Published<TestSharedSaveData>());
        Assert.NotNull(SaveTestContext.Published<TestSlotSaveData>());
    }

    /// <summary>
    /// The expected keys are in ordinal order, where '-' sorts before '0' and so SLOT_-1 comes
    /// before SLOT_-2 and SLOT_0. The test sorts the keys it finds in the same way.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, new[] { "SLOT_-1", "SLOT_0" })]
    [InlineData(true, false, true, new[] { "SLOT_-2", "SLOT_0" })]
    [InlineData(true, true, false, new[] { "SLOT_-1", "SLOT_-2" })]
    [InlineData(false, false, false, new string[0])]
    public void A_record_without_a_repository_is_skipped_when_saving_and_loading(
        bool settings, bool shared, bool slot, string[] writtenKeys)
    {
        var manager = Loaded(new TestSaveDataManager(settings, shared, slot));

        manager.Save(false);

        Assert.Equal(writtenKeys, new[] { "SLOT_-2", "SLOT_-1", "SLOT_0" }.Where(_context.Store.HasKey).Order(StringComparer.Ordinal));
        Assert.Equal(writtenKeys.Length, _context.Store.FlushCount);

        // A second manager with the same repositories reads back what the first one wrote, so a
        // record is null exactly where its repository is missing.
        var reloaded = Loaded(new TestSaveDataManager(settings, shared, slot));
        Assert.Equal(settings, reloaded.SettingsSaveData is not null);
        Assert.Equal(shared, reloaded.SlotSharedSaveData is not null);
        Assert.Equal(slot, reloaded.SlotSaveData is not null);
    }

    [Fact]
    public void Records_with_int_keyed_maps_survive_a_save_and_a_load()
    {
        var manager = Loaded();
        manager.SoundVolume = 0.3f;
        manager.MusicVolume = 1f;
        manager.Vibrations = true;
        // The maps cover a large, a negative and a zero key, and the largest int as a value, all
        // of which must come back unchanged from their JSON text.
        manager.Perks[1001] = 3;
        manager.Perks[-7] = 1;
        manager.Items[0] = int.MaxValue;
        manager.Save(false);

        var reloaded = Loaded();

        Assert.Equal(0.3f, reloaded.SettingsSaveData!.SoundVolume);
        Assert.Equal(1f, reloaded.SettingsSaveData.MusicVolume);
        Assert.True(reloaded.SettingsSaveData.Vibrations);
        Assert.Equal(manager.Perks, reloaded.SlotSharedSaveData!.Perks);
        Assert.Equal(manager.Items, reloaded.SlotSharedSaveData.Items);
        Assert.Equal(0, reloaded.CurrentSlot);
    }

    [Fact]
    public void Unknown_keys_are_ignored_and_missing_keys_keep_the_values_of_a_new_record()
    {
        // Holds a nested object and a number that no record property matches, and leaves out
        // Items. The unknown parts must be skipped whole, and Items must come back as the empty
        // map of a new record, not as null.
        _context.Store.SetString("SLOT_-1", "{\"CurrentSlot\":0,\"Perks\":{\"5\":2},\"Removed\":{\"a\":[1]},\"Gems\":4}");
        _context.Store.SetString("SLOT_-2", "{\"MusicVolume\":0.5,\"NewSetting\":true}");

        var manager = Loaded();

        Assert.Equal(new Dictionary<int, int> { [5] = 2 }, manager.SlotSharedSaveData!.Perks);
        Assert.Empty(manager.SlotSharedSaveData.Items);
        Assert.Equal(0.5f, manager.SettingsSaveData!.MusicVolume);
        Assert.Equal(0f, manager.SettingsSaveData.SoundVolume);
        Assert.False(manager.SettingsSaveData.Vibrations);
        Assert.Empty(_context.Log);
    }

    /// <summary>
    /// Five ways to fail: a text that breaks off inside a name, an empty text, a map key that is
    /// not an int, an array where an object is expected, and a string where a number is expected.
    /// </summary>
    public static TheoryData<string, string> UnreadableRecords() => new()
    {
        { "SLOT_-2", "{\"SoundVolume\":0.5,\"Music" },
        { "SLOT_-2", "" },
        { "SLOT_-1", "{\"Perks\":{\"sword\":1}}" },
        { "SLOT_-1", "[]" },
        { "SLOT_0", "{\"SaveSlotID\":\"zero\"}" },
    };

    [Theory]
    [MemberData(nameof(UnreadableRecords))]
    public void A_record_that_does_not_parse_is_reported_kept_under_its_own_key_and_treated_as_absent(string key, string text)
    {
        // All three records start out readable and then one is overwritten, so the two others show
        // that a bad record does not stop its neighbours from loading.
        _context.Store.SetString("SLOT_-2", "{\"SoundVolume\":0.75}");
        _context.Store.SetString("SLOT_-1", "{\"Perks\":{\"5\":2}}");
        _context.Store.SetString("SLOT_0", "{\"SaveSlotID\":4}");
        _context.Store.SetString(key, text);

        var manager = Loaded();

        Assert.Equal(key != "SLOT_-2", manager.SettingsSaveData is not null);
        Assert.Equal(key != "SLOT_-1", manager.SlotSharedSaveData is not null);
        // When the shared record is the bad one, no current slot can be read from it; the manager
        // then uses slot 0, and that record still loads.
        Assert.Equal(key != "SLOT_0", manager.SlotSaveData is not null);
        Assert.Equal(text, _context.Store.GetString(key + ".unreadable"));
        // The single flush belongs to the copy kept under the ".unreadable" key; seeding the store
        // with SetString does not flush.
        Assert.Equal(1, _context.Store.FlushCount);
        var error = Assert.Single(_context.Log, entry => entry.Level == LogLevel.Error);
        Assert.Contains(key + ".unreadable", error.Message);

        manager.Save(false);

        // The next save puts a fresh record under the normal key, which is why the copy must
        // already exist by then.
        Assert.NotEqual(text, _context.Store.GetString(key));
        Assert.Equal(text, _context.Store.GetString(key + ".unreadable"));
    }

    [Fact]
    public void An_unreadable_record_is_kept_once_per_distinct_text()
    {
        // Two loads of the same text leave one copy. The different text that follows gets its own
        // key ending in ".2", so the first copy is not overwritten.
        _context.Store.SetString("SLOT_-2", "{");
        Loaded();
        Loaded();
        _context.Store.SetString("SLOT_-2", "{\"SoundVolume\":");
        Loaded();

        Assert.Equal("{", _context.Store.GetString("SLOT_-2.unreadable"));
        Assert.Equal("{\"SoundVolume\":", _context.Store.GetString("SLOT_-2.unreadable.2"));
        Assert.False(_context.Store.HasKey("SLOT_-2.unreadable.3"));
    }
}

/*
 * Checks what a save writes to the preferences file and what a later start makes of it. Most tests
 * build an AppWorld on a temporary DataFolder, change settings, coins or perks, save, and then
 * either read the file directly or start another AppWorld on the same folder as a restart. The
 * static AppWorld accessors go through the application service locator, so they speak for the
 * world started last, not for a particular variable. PreferencesOf and ReadStore each create a
 * RunTestHost of their own, which resets the framework statics: seed the file before building a
 * world, and read it back after the last use of the world's services.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Emberholt.Audio;
using Platform.Storage;
using Vendrake.Saves;

namespace Emberholt.Tests.Saves;

public sealed class SaveRecordsTests
{
    /// <summary>
    /// With an empty folder there is nothing to load, so the settings come from defaults while both
    /// loaded records stay null. The save must then create the records from the live services
    /// instead of skipping the missing ones.
    /// </summary>
    [Fact]
    public void A_first_start_applies_full_volume_and_vibrations_and_a_save_writes_all_three_records()
    {
        // Declared before the world so that it is disposed after it: the host has ended by the
        // time the folder is deleted.
        using var data = new DataFolder();
        using var world = new AppWorld(data.Path);

        // Full volume is 0 dB, so these zeros mean loud, not silent.
        Assert.Equal((0f, 0f, true), (AppWorld.Decibels(GameMixer.SoundVolume), AppWorld.Decibels(GameMixer.MusicVolume), AppWorld.Haptics));
        Assert.Null(AppWorld.Manager.SettingsSaveData);
        Assert.Null(AppWorld.Manager.SlotSharedSaveData);
        Assert.Empty(AppWorld.Wallet.Items);
        Assert.All(AppWorld.Perks.Perks, perk => Assert.Equal(0, perk.Level));

        SaveSystem.Save();

        // Ordinal order puts '-' before '0', which is why SLOT_-1 and SLOT_-2 come ahead of
        // SLOT_0.
        Assert.Equal(["SLOT_-1", "SLOT_-2", "SLOT_0"], StoredKeys(data));
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Compares the stored JSON as text, so renaming, reordering or adding a field in a record
    /// fails here. That matters because files already on disk use these names.
    /// </summary>
    [Fact]
    public void The_records_round_trip_through_the_file_with_their_exact_keys_and_fields()
    {
        using var data = new DataFolder();
        int perkID;
        using (var world = new AppWorld(data.Path))
        {
            AppWorld.Settings.SetSoundVolume(0.25f);
            AppWorld.Settings.SetMusicVolume(0.5f);
            AppWorld.Settings.SetVibrations(false);
            // The first two Vitality levels cost 100 and 200, so buying both leaves the 340 coins
            // expected in the file.
            AppWorld.Wallet.ChangeCount(ItemsID.Coins, 340 + 100 + 200);
            var perk = world.Perk("Vitality");
            // Kept outside the block because the expected JSON needs the ID after this world is
            // disposed.
            perkID = perk.PerkEntity.ID;
            Assert.True(AppWorld.Perks.TryIncreaseLevel(perk));
            Assert.True(AppWorld.Perks.TryIncreaseLevel(perk));
            SaveSystem.Save();
        }

        var stored = ReadStore(data);
        Assert.Equal(
            """{"Vibrations":false,"SoundVolume":0.25,"MusicVolume":0.5,"QualitySettings":0,"Version":0}""",
            Canonical(stored["SLOT_-2"]));
        // The doubled dollar sign makes double braces the interpolation and leaves single braces
        // as JSON. Perks and items are maps from ID to level or count, and their integer IDs
        // become string keys.
        Assert.Equal(
            $$"""{"Perks":{"{{perkID}}":2},"Items":{"0":340},"CurrentSlot":0,"Version":0}""",
            Canonical(stored["SLOT_-1"]));
        Assert.Equal("""{"SaveSlotID":0,"Version":0}""", Canonical(stored["SLOT_0"]));

        using var again = new AppWorld(data.Path);
        var settings = AppWorld.Manager.SettingsSaveData!;
        Assert.Equal((0.25f, 0.5f, false), (settings.SoundVolume, settings.MusicVolume, settings.Vibrations));
        Assert.Equal(new Dictionary<int, int> { [perkID] = 2 }, AppWorld.Manager.SlotSharedSaveData!.Perks);
        // The wallet works on the loaded record's own dictionary, not on a copy, so a coin change
        // is also a change to the record.
        Assert.Same(AppWorld.Manager.SlotSharedSaveData.Items, AppWorld.Wallet.Items);
        Assert.Equal(340, AppWorld.Wallet.Count(ItemsID.Coins));
    }

    /// <summary>
    /// Saves twice in one session, settings first and progress second, so the second save must not
    /// lose what the first one wrote. Both starts load the run scene as well, to show that the
    /// values hold there too.
    /// </summary>
    [Fact]
    public void Settings_and_progress_survive_a_restart_and_are_applied_at_once()
    {
        using var data = new DataFolder();
        using (var first = new AppWorld(data.Path, loadRun: true))
        {
            AppWorld.Settings.SetMusicVolume(0.25f);
            AppWorld.Settings.SetSoundVolume(0f);
            AppWorld.Settings.SetVibrations(false);
            SaveSystem.Save(); // as the settings window does after each change
            // One Magnet level costs 80, which leaves the 10 coins read after the restart.
            AppWorld.Wallet.ChangeCount(ItemsID.Coins, 90);
            Assert.True(AppWorld.Perks.TryIncreaseLevel(first.Perk("Magnet")));
            SaveSystem.Save(); // as the perk shop does after a purchase
        }

        using var second = new AppWorld(data.Path, loadRun: true);

        Assert.Equal((0.25f, 0f, false), (AppWorld.Settings.MusicVolume, AppWorld.Settings.SoundVolume, AppWorld.Settings.Vibrations));
        // 20 * log10(0.25) = -12.0412, so the mixer already has the loaded volume without a setter
        // being called in this world.
        Assert.Equal(-12.0412f, AppWorld.Decibels(GameMixer.MusicVolume), precision: 3);
        Assert.Equal(Platform.Audio.AudioMixerGroup.SilentDecibels, AppWorld.Decibels(GameMixer.SoundVolume));
        Assert.False(AppWorld.Haptics);
        Assert.Equal((10, 1), (AppWorld.Wallet.Count(ItemsID.Coins), second.Perk("Magnet").Level));
        Assert.Empty(second.Host.Errors());
    }

    /// <summary>
    /// Nothing here calls SaveSystem.Save: the coins reach the file through the focus change. The
    /// step gives the host a frame after that change, before the world is disposed.
    /// </summary>
    [Fact]
    public void Losing_the_focus_saves()
    {
        using var data = new DataFolder();
        using (var world = new AppWorld(data.Path))
        {
            AppWorld.Wallet.ChangeCount(ItemsID.Coins, 25);
            world.Host.Host.SetFocus(false);
            world.Host.Step();
        }

        using var again = new AppWorld(data.Path);
        Assert.Equal(25, AppWorld.Wallet.Count(ItemsID.Coins));
    }

    /// <summary>
    /// Uses the manager alone, with no settings or wallet service registered, so the getters have
    /// no live state to collect. Before Load they must answer with defaults, and after Load with
    /// the loaded values, so that an early save doesn't replace a stored profile with an empty one.
    /// </summary>
    [Fact]
    public void A_save_before_the_services_exist_keeps_what_was_loaded_or_writes_the_defaults()
    {
        using var data = new DataFolder();
        // Must come before the host below, because the helper's own host resets the framework
        // statics when it is created and again when it is disposed.
        PreferencesOf(data, """{"SoundVolume":0.3,"MusicVolume":0.6,"Vibrations":false}""", """{"Perks":{"31":2},"Items":{"0":77}}""");
        using var host = new Run.RunTestHost();
        PreferencesStore.Current = FilePreferencesStore.Open(data.PreferencesFile);
        var manager = new EmberholtSaveDataManager();

        // The file already holds 0.3 and 0.6, but nothing has read it yet, so full volume is the
        // right answer here.
        var defaults = manager.GetSettingsSaveData();
        Assert.Equal((1f, 1f, true), (defaults.SoundVolume, defaults.MusicVolume, defaults.Vibrations));
        Assert.Empty(manager.GetSlotSharedSaveData().Items);

        manager.Load(null);
        var settings = manager.GetSettingsSaveData();
        var profile = manager.GetSlotSharedSaveData();

        Assert.Equal((0.3f, 0.6f, false), (settings.SoundVolume, settings.MusicVolume, settings.Vibrations));
        Assert.Equal(new Dictionary<int, int> { [31] = 2 }, profile.Perks);
        Assert.Equal(new Dictionary<int, int> { [0] = 77 }, profile.Items);
    }

    /// <summary>
    /// The first row has a negative perk level and a negative coin count, and both read as 0, while
    /// the valid Armor level 2 under ID 32 is kept. The second row has null maps, which must load
    /// as empty ones and not stop the start-up.
    /// </summary>
    [Theory]
    [InlineData("""{"Perks":{"31":-4,"32":2},"Items":{"0":-500,"5":3}}""", 0, 2)]
    [InlineData("""{"Perks":null,"Items":null}""", 0, 0)]
    public void A_loaded_profile_with_negative_or_missing_counts_reads_as_0_in_the_record_itself(string profile, int coins, int armorLevel)
    {
        using var data = new DataFolder();
        PreferencesOf(data, null, profile);
        using var world = new AppWorld(data.Path);

        Assert.Equal(coins, AppWorld.Wallet.Count(ItemsID.Coins));
        // Looks at the record's dictionary and not only at the wallet's answer, so -500 has to be
        // corrected where the next save would take it from.
        Assert.All(AppWorld.Manager.SlotSharedSaveData!.Items.Values, count => Assert.True(count >= 0));
        Assert.Equal(0, world.Perk("Vitality").Level);
        Assert.Equal(armorLevel, world.Perk("Armor").Level);
        Assert.Empty(world.Host.Errors());
    }

    /// <summary>
    /// Builds a small start-up by hand instead of using AppWorld, because LoadSaveData has to be
    /// switched off before the tasks run.
    /// </summary>
    [Fact]
    public void Without_loading_the_manager_is_registered_and_the_services_start_from_their_defaults()
    {
        using var data = new DataFolder();
        PreferencesOf(data, """{"SoundVolume":0.3,"MusicVolume":0.6,"Vibrations":false}""", """{"Items":{"0":77}}""");
        using var host = new Run.RunTestHost();
        PreferencesStore.Current = FilePreferencesStore.Open(data.PreferencesFile);
        var save = new Platform.SceneObject("SaveSystem").AddComponent<SaveSystem>();
        var root = new Platform.SceneObject("Startup");
        root.AddComponent<Vendrake.Tasks.SerialTasks>();
        // The serial tasks run in the order they are added here: the manager has to be registered
        // before the settings and the wallet start up.
        new Platform.SceneObject("InitializeSaveDataManager", root).AddComponent<InitializeSaveDataManager>().LoadSaveData = false;
        new Platform.SceneObject("InitializeAppSettings", root).AddComponent<InitializeAppSettings>();
        new Platform.SceneObject("InitializeItemService", root).AddComponent<InitializeItemService>();
        var tasks = root.GetComponent<Vendrake.Tasks.SerialTasks>()!;

        tasks.Initialize();
        tasks.Activate();

        // No host step was needed: these three tasks finish within Activate.
        Assert.Equal(Vendrake.Tasks.State.Success, tasks.State);
        Assert.Null(AppWorld.Manager.SettingsSaveData);
        Assert.Equal((1f, 1f, true), (AppWorld.Settings.SoundVolume, AppWorld.Settings.MusicVolume, AppWorld.Settings.Vibrations));
        Assert.Equal(0, AppWorld.Wallet.Count(ItemsID.Coins));
        AppWorld.Wallet.ChangeCount(ItemsID.Coins, 1);
        SaveSystem.Save();
        // The stored 77 coins were never loaded, so the save replaces them with the live count of
        // 1 and doesn't add up to 78.
        Assert.Equal("""{"Perks":{},"Items":{"0":1},"CurrentSlot":0,"Version":0}""", Canonical(ReadStore(data)["SLOT_-1"]));
    }

    /// <summary>
    /// The conversion is 20 * log10(volume), with the volume first held between 0.00001 and 1: 0.5
    /// gives -6.0206, 0 and -1 give -100, and 2.5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -100f)]
    [InlineData(0.00001f, -100f)]
    [InlineData(0.25f, -12.0412f)]
    [InlineData(0.5f, -6.0206f)]
    [InlineData(1f, 0f)]
    [InlineData(2.5f, 0f)]
    [InlineData(-1f, -100f)]
    public void Volumes_become_decibels_of_the_volume_kept_within_a_hundred_thousandth_and_1(float volume, float decibels)
    {
        using var data = new DataFolder();
        using var world = new AppWorld(data.Path);

        AppWorld.Settings.SetSoundVolume(volume);
        AppWorld.Settings.SetMusicVolume(volume);

        Assert.Equal(decibels, AppSettings.ToDecibels(volume), precision: 3);
        // The mixer keeps -80 dB and below as silence.
        var applied = Math.Max(decibels, Platform.Audio.AudioMixerGroup.SilentDecibels);
        Assert.Equal(applied, AppWorld.Decibels(GameMixer.SoundVolume), precision: 3);
        Assert.Equal(applied, AppWorld.Decibels(GameMixer.MusicVolume), precision: 3);
        // The limits apply to the decibels only; the setting itself keeps the number it was given,
        // such as 2.5 or -1.
        Assert.Equal((volume, volume), (AppWorld.Settings.SoundVolume, AppWorld.Settings.MusicVolume));
    }

    /// <summary>
    /// A refused value must leave both the setting and the mixer as they were. Sound is set to 0.5
    /// first to show that an earlier choice survives; music is left at its default of 1.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_volume_that_is_not_a_number_is_refused_and_changes_nothing(float volume)
    {
        using var data = new DataFolder();
        using var world = new AppWorld(data.Path);
        AppWorld.Settings.SetSoundVolume(0.5f);

        AppWorld.Settings.SetSoundVolume(volume);
        AppWorld.Settings.SetMusicVolume(volume);

        Assert.Equal((0.5f, 1f), (AppWorld.Settings.SoundVolume, AppWorld.Settings.MusicVolume));
        Assert.Equal(-6.0206f, AppWorld.Decibels(GameMixer.SoundVolume), precision: 3);
        Assert.Equal(0f, AppWorld.Decibels(GameMixer.MusicVolume));
        // Saving afterwards shows that no such number reaches the stored record either.
        SaveSystem.Save();
        Assert.DoesNotContain("NaN", ReadStore(data)["SLOT_-2"]);
    }

    /// <summary>Writes settings and profile records into the data folder's preferences file, as an earlier start would have.</summary>
    private static void PreferencesOf(DataFolder data, string? settings, string? profile)
    {
        // The store is opened under a short-lived host, which is gone again when the method
        // returns. A null record is left out of the file, so the next start finds no such key.
        using var host = new Run.RunTestHost();
        var store = FilePreferencesStore.Open(data.PreferencesFile);
        if (settings is not null) store.SetString("SLOT_-2", settings);
        if (profile is not null) store.SetString("SLOT_-1", profile);
        Assert.True(store.Flush());
    }

    /// <summary>
    /// Opens the file afresh instead of asking the running world's store, so it sees what really
    /// reached the disk. It looks up these three keys and leaves out the ones that are absent.
    /// </summary>
    private static Dictionary<string, string> ReadStore(DataFolder data)
    {
        using var host = new Run.RunTestHost();
        var store = FilePreferencesStore.Open(data.PreferencesFile);
        return new[] { "SLOT_-2", "SLOT_-1", "SLOT_0" }.Where(store.HasKey).ToDictionary(key => key, key => store.GetString(key)!);
    }

    private static List<string> StoredKeys(DataFolder data) => ReadStore(data).Keys.Order(StringComparer.Ordinal).ToList();

    /// <summary>The record's JSON with its keys in the order written and numbers as written.</summary>
    private static string Canonical(string json) => JsonNode.Parse(json)!.ToJsonString(new JsonSerializerOptions { WriteIndented = false });
}

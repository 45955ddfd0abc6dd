/*
 * Supplies the smallest concrete records and manager that the save tests need. The tests set the
 * manager's live values, and its Get methods turn them into new records whenever the base class
 * saves.
 */
using Vendrake.Saves;

namespace Vendrake.Tests.Save;

public sealed class TestSettingsSaveData : BaseAppSettingsSaveData
{
    public bool Vibrations { get; set; }
}

public sealed class TestSharedSaveData : BaseSlotSharedSaveData
{
    /// <summary>
    /// Starts as an empty map, which is what remains when the stored text has no such key.
    /// </summary>
    public Dictionary<int, int> Perks { get; set; } = new();

    public Dictionary<int, int> Items { get; set; } = new();
}

public sealed class TestSlotSaveData : BaseSlotSaveData
{
}

/// <summary>A game's manager in miniature: records are built from the live values below at every save.</summary>
public sealed class TestSaveDataManager : BaseSaveDataManager<TestSettingsSaveData, TestSharedSaveData, TestSlotSaveData>
{
    /// <summary>
    /// Passing false leaves that repository null, which makes the base class skip the record on
    /// both save and load.
    /// </summary>
    public TestSaveDataManager(bool settings = true, bool shared = true, bool slot = true)
    {
        _settingsRepository = settings ? new SaveDataPreferencesRepository<TestSettingsSaveData>() : null;
        _slotSharedRepository = shared ? new SaveDataPreferencesRepository<TestSharedSaveData>() : null;
        _slotRepository = slot ? new SaveDataPreferencesRepository<TestSlotSaveData>() : null;
    }

    public float SoundVolume { get; set; }

    public float MusicVolume { get; set; }

    public bool Vibrations { get; set; }

    public Dictionary<int, int> Perks { get; } = new();

    public Dictionary<int, int> Items { get; } = new();

    public override TestSettingsSaveData GetSettingsSaveData() =>
        new() { SoundVolume = SoundVolume, MusicVolume = MusicVolume, Vibrations = Vibrations };

    /// <summary>
    /// Copies the maps, so later changes to the live ones do not alter a record already handed out.
    /// </summary>
    public override TestSharedSaveData GetSlotSharedSaveData() =>
        new() { Perks = new Dictionary<int, int>(Perks), Items = new Dictionary<int, int>(Items) };

    public override TestSlotSaveData GetSlotSaveData() => new();
}

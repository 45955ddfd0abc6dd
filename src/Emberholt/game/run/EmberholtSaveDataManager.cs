using Vendrake.Architecture;
using Vendrake.Saves;

namespace Emberholt;

/// <summary>
/// The game's three save records in the preferences store. Every save builds them afresh from the live services;
/// a service that does not exist yet contributes what was loaded (or the defaults), so an early save never wipes
/// the settings, the wallet or the perks.
/// </summary>
public class EmberholtSaveDataManager : BaseSaveDataManager<EmberholtSettingSaveData, EmberholtSlotSharedSaveData, EmberholtSlotSaveData>
{
    public EmberholtSaveDataManager()
    {
        _settingsRepository = new SaveDataPreferencesRepository<EmberholtSettingSaveData>();
        _slotSharedRepository = new SaveDataPreferencesRepository<EmberholtSlotSharedSaveData>();
        _slotRepository = new SaveDataPreferencesRepository<EmberholtSlotSaveData>();
    }

    public override EmberholtSettingSaveData GetSettingsSaveData()
    {
        var record = new EmberholtSettingSaveData
        {
            SoundVolume = AppSettings.DefaultVolume,
            MusicVolume = AppSettings.DefaultVolume,
            Vibrations = AppSettings.DefaultVibrations,
        };
        if (GetFromServiceLocator<AppSettings>(ServiceLocatorScope.Application, string.Empty) is { } settings)
        {
            (record.SoundVolume, record.MusicVolume, record.Vibrations) = (settings.SoundVolume, settings.MusicVolume, settings.Vibrations);
        }
        else if (SettingsSaveData is { } loaded)
        {
            (record.SoundVolume, record.MusicVolume, record.Vibrations) = (loaded.SoundVolume, loaded.MusicVolume, loaded.Vibrations);
        }

        return record;
    }

    public override EmberholtSlotSharedSaveData GetSlotSharedSaveData()
    {
        var record = new EmberholtSlotSharedSaveData();
        if (GetFromServiceLocator<PerksService>(ServiceLocatorScope.Application, string.Empty) is { } perks)
        {
            foreach (var perk in perks.Perks)
            {
                if (perk.Level > 0) record.Perks.TryAdd(perk.PerkEntity.ID, perk.Level);
            }
        }
        else if (SlotSharedSaveData is { } loaded)
        {
            foreach (var (id, level) in loaded.Perks) record.Perks[id] = level;
        }

        var items = GetFromServiceLocator<ItemService>(ServiceLocatorScope.Application, string.Empty)?.Items ?? SlotSharedSaveData?.Items;
        if (items is not null)
        {
            foreach (var (id, count) in items) record.Items[id] = count;
        }

        return record;
    }

    public override EmberholtSlotSaveData GetSlotSaveData() => new();

    /// <summary>Loads the profile and makes it safe to use before anything reads it.</summary>
    public override void LoadSlotSharedData(Action? callback) => base.LoadSlotSharedData(() =>
    {
        SlotSharedSaveData?.Normalize();
        callback?.Invoke();
    });

    public T? GetFromServiceLocator<T>(ServiceLocatorScope scope, string id) => AppServiceLocator.Instance.Get<T>(scope, id);
}

using Vendrake.Architecture;

namespace Vendrake.Saves;

/// <summary>
/// Builds, writes, reads and publishes the three save records: settings (slot -2), the shared profile (slot -1)
/// and the current slot's record. A record whose repository is unset is skipped both ways. Every record saved
/// or loaded (null included) is registered in the global locator's Application scope under its record type.
/// </summary>
/// <typeparam name="T">The settings record.</typeparam>
/// <typeparam name="U">The shared profile record.</typeparam>
/// <typeparam name="V">The slot record.</typeparam>
public abstract class BaseSaveDataManager<T, U, V> : ISaveable
    where T : BaseAppSettingsSaveData
    where U : BaseSlotSharedSaveData
    where V : BaseSlotSaveData
{
    public const int SAVE_SLOT_SETTINGS = -2;
    public const int SAVE_SLOT_SHARED = -1;

    protected ISaveDataRepository<T>? _settingsRepository;
    protected ISaveDataRepository<U>? _slotSharedRepository;
    protected ISaveDataRepository<V>? _slotRepository;

    /// <summary>The slot of the slot record; 0 until the shared record is loaded.</summary>
    public int CurrentSlot { get; set; }

    /// <summary>The settings record as loaded; null when none was stored. Saving does not replace it.</summary>
    public T? SettingsSaveData { get; protected set; }

    /// <summary>The shared record as loaded; null when none was stored. Saving does not replace it.</summary>
    public U? SlotSharedSaveData { get; protected set; }

    /// <summary>The slot record as loaded; null when none was stored. Saving does not replace it.</summary>
    public V? SlotSaveData { get; protected set; }

    public virtual int SettingsSaveSlot => SAVE_SLOT_SETTINGS;

    public virtual int SlotSharedSaveSlot => SAVE_SLOT_SHARED;

    /// <summary>A fresh settings record built from the live game state.</summary>
    public abstract T GetSettingsSaveData();

    /// <summary>A fresh shared record built from the live game state.</summary>
    public abstract U GetSlotSharedSaveData();

    /// <summary>A fresh slot record built from the live game state.</summary>
    public abstract V GetSlotSaveData();

    /// <summary>Writes fresh settings, shared and slot records, in that order. No saveable here acts on the cloud flag.</summary>
    public virtual void Save(bool invokeCloudSave)
    {
        if (_settingsRepository is not null)
        {
            SaveRecord(_settingsRepository, SettingsSaveSlot, GetSettingsSaveData());
        }

        if (_slotSharedRepository is not null)
        {
            SaveRecord(_slotSharedRepository, SlotSharedSaveSlot, GetSlotSharedSaveData());
        }

        if (_slotRepository is not null)
        {
            SaveRecord(_slotRepository, CurrentSlot, GetSlotSaveData());
        }
    }

    /// <summary>Loads the settings, then the shared record (which sets <see cref="CurrentSlot"/>), then the slot record.</summary>
    public virtual void Load(Action? callback) =>
        LoadSettingsData(() => LoadSlotSharedData(() => LoadSlotData(callback)));

    public virtual void LoadSettingsData(Action? callback)
    {
        if (_settingsRepository is null)
        {
            callback?.Invoke();
            return;
        }

        _settingsRepository.Load(SettingsSaveSlot, data =>
        {
            SettingsSaveData = data;
            Publish(data);
            callback?.Invoke();
        });
    }

    public virtual void LoadSlotSharedData(Action? callback)
    {
        if (_slotSharedRepository is null)
        {
            callback?.Invoke();
            return;
        }

        _slotSharedRepository.Load(SlotSharedSaveSlot, data =>
        {
            SlotSharedSaveData = data;
            CurrentSlot = data?.CurrentSlot ?? 0;
            Publish(data);
            callback?.Invoke();
        });
    }

    public virtual void LoadSlotData(Action? callback)
    {
        if (_slotRepository is null)
        {
            callback?.Invoke();
            return;
        }

        _slotRepository.Load(CurrentSlot, data =>
        {
            SlotSaveData = data;
            Publish(data);
            callback?.Invoke();
        });
    }

    private static void SaveRecord<TRecord>(ISaveDataRepository<TRecord> repository, int slot, TRecord data)
        where TRecord : BaseSaveData
    {
        repository.Save(slot, data, null);
        Publish(data);
    }

    private static void Publish<TRecord>(TRecord? data)
        where TRecord : BaseSaveData =>
        AppServiceLocator.Instance.Register(typeof(TRecord), data, ServiceLocatorScope.Application, string.Empty);
}

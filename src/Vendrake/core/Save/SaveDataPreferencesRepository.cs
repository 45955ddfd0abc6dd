using System.Globalization;
using Vendrake.IO.Preferences;

namespace Vendrake.Saves;

/// <summary>
/// Keeps each slot's record as JSON text in the preferences store under "SLOT_{slot}". Both operations complete
/// before they return.
/// </summary>
public class SaveDataPreferencesRepository<T> : ISaveDataRepository<T>
    where T : class
{
    /// <summary>
    /// The key of a slot. Always formatted with the invariant culture: a culture with another minus sign would
    /// otherwise move the negative slots to new keys and every stored record would seem lost.
    /// </summary>
    public static string SlotID(int slot) => string.Format(CultureInfo.InvariantCulture, "SLOT_{0}", slot);

    public void Save(int slot, T data, Action? callback)
    {
        PreferencesStorage.SaveToJson(SlotID(slot), data);
        callback?.Invoke();
    }

    public void Load(int slot, Action<T?>? callback)
    {
        var data = PreferencesStorage.LoadFromJson<T>(SlotID(slot));
        callback?.Invoke(data);
    }
}

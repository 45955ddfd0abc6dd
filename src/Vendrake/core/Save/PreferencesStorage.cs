using System.Globalization;
using Platform.Storage;
using Vendrake.Logger;

namespace Vendrake.IO.Preferences;

/// <summary>
/// The framework's operations on the current preferences store. Every write is flushed to disk before the call
/// returns.
/// </summary>
public static class PreferencesStorage
{
    private const string UnreadableSuffix = ".unreadable";

    private static PreferencesStore Store => PreferencesStore.Current;

    /// <summary>Stores <paramref name="data"/> as JSON under <paramref name="key"/>, flushes, and returns the text.</summary>
    public static string SaveToJson(string key, object data)
    {
        var json = JsonRecords.Serialize(data);
        SavetoString(key, json);
        return json;
    }

    /// <summary>
    /// The record stored under <paramref name="key"/>, or the default when there is none. Stored text that does
    /// not parse is reported and copied to a key of its own, so that the next save, which rewrites the key,
    /// cannot destroy the only copy; the caller then goes on as if nothing were stored.
    /// </summary>
    public static T? LoadFromJson<T>(string key)
    {
        var json = Store.GetString(key);
        if (json is null)
        {
            return default;
        }

        if (JsonRecords.TryDeserialize<T>(json, out var data, out var problem))
        {
            return data;
        }

        var copyKey = KeepUnreadableCopy(key, json);
        Log.Error($"The stored record \"{key}\" could not be read ({problem}); its text was kept under \"{copyKey}\" and it is treated as absent.");
        return default;
    }

    public static void SaveToInt(string key, int value)
    {
        Store.SetInt(key, value);
        Store.Flush();
    }

    public static void SaveToFloat(string key, float value)
    {
        Store.SetFloat(key, value);
        Store.Flush();
    }

    public static void SavetoString(string key, string value)
    {
        Store.SetString(key, value);
        Store.Flush();
    }

    public static int LoadFromInt(string key) => Store.GetInt(key);

    public static float LoadFromFloat(string key) => Store.GetFloat(key);

    public static string? LoadFromString(string key) => Store.GetString(key);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void Clear(string key)
    {
        Store.DeleteKey(key);
        Store.Flush();
    }

    /// <summary>Copies the text to the first free "key.unreadable[.n]" key, unless one of them holds it already.</summary>
    private static string KeepUnreadableCopy(string key, string json)
    {
        for (var attempt = 1; ; attempt++)
        {
            var copyKey = attempt == 1
                ? key + UnreadableSuffix
                : key + UnreadableSuffix + "." + attempt.ToString(CultureInfo.InvariantCulture);
            var existing = Store.GetString(copyKey);
            if (existing == json)
            {
                return copyKey;
            }

            if (!Store.HasKey(copyKey))
            {
                SavetoString(copyKey, json);
                return copyKey;
            }
        }
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Platform.Storage;

/// <summary>
/// A key-value store of integers, floats and strings. Writes stay in memory until <see cref="Flush"/>;
/// each key holds one value of one kind, and reading it as another kind gives the default.
/// </summary>
public abstract class PreferencesStore
{
    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);

    /// <summary>
    /// The current host's store, which the framework reads and writes. The host's owner sets it after creating the
    /// host (normally a <see cref="FilePreferencesStore"/>) and may set null to forget it. When none is set, an
    /// in-memory store is made and a warning is logged, because nothing written to it survives the process.
    /// </summary>
    [AllowNull]
    public static PreferencesStore Current
    {
        get
        {
            var module = Host.Require().GetModule<PreferencesModule>();
            if (module.Store is null)
            {
                Logger.Warning("No preferences store was set; preferences are kept in memory and will be lost on exit.");
                module.Store = new MemoryPreferencesStore();
            }

            return module.Store;
        }
        set => Host.Require().GetModule<PreferencesModule>().Store = value;
    }

    public int Count => _entries.Count;

    public bool HasKey(string key) => _entries.ContainsKey(Checked(key));

    public void SetInt(string key, int value) => _entries[Checked(key)] = PreferenceValue.Of(value);

    public void SetFloat(string key, float value) => _entries[Checked(key)] = PreferenceValue.Of(value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _entries[Checked(key)] = PreferenceValue.Of(value);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(Checked(key), out var entry) && entry.Kind == PreferenceKind.Int ? entry.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(Checked(key), out var entry) && entry.Kind == PreferenceKind.Float ? entry.Float : defaultValue;

    public string? GetString(string key, string? defaultValue = null) =>
        _entries.TryGetValue(Checked(key), out var entry) && entry.Kind == PreferenceKind.String ? entry.Text : defaultValue;

    /// <summary>Removes the key; true when it was present.</summary>
    public bool DeleteKey(string key) => _entries.Remove(Checked(key));

    /// <summary>Makes every write so far durable. False (after logging why) when that failed.</summary>
    public abstract bool Flush();

    internal IReadOnlyDictionary<string, PreferenceValue> Entries => _entries;

    internal void ReplaceEntries(IReadOnlyDictionary<string, PreferenceValue> entries)
    {
        _entries.Clear();
        foreach (var (key, value) in entries)
        {
            _entries[key] = value;
        }
    }

    private static string Checked(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return key;
    }
}

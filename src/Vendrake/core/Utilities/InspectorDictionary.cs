using Vendrake.Logger;

namespace Vendrake.Architecture;

/// <summary>
/// A map that authored data can carry: it is stored as two parallel lists, written from the map before the
/// owner is stored and read back into the map after the owner is loaded.
/// </summary>
public abstract class InspectorDictionary<TKey, TValue> : Dictionary<TKey, TValue> where TKey : notnull
{
    public List<TKey> keyData = new();
    public List<TValue> valueData = new();

    protected InspectorDictionary()
    {
    }

    protected InspectorDictionary(int capacity)
        : base(capacity)
    {
    }

    /// <summary>Writes the map into the lists, in the map's enumeration order.</summary>
    public virtual void BeforeStore()
    {
        keyData.Clear();
        valueData.Clear();
        foreach (KeyValuePair<TKey, TValue> pair in this)
        {
            keyData.Add(pair.Key);
            valueData.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the map from the lists: pairs up to the shorter list, a repeated key keeps its last value,
    /// and a null key is skipped with a warning.
    /// </summary>
    public virtual void AfterLoad()
    {
        Clear();
        int count = Math.Min(keyData.Count, valueData.Count);
        for (int i = 0; i < count; i++)
        {
            TKey key = keyData[i];
            if (key is null)
            {
                Log.Warning($"{GetType().Name}: skipped the entry at index {i}, which has no key.");
                continue;
            }

            this[key] = valueData[i];
        }
    }
}

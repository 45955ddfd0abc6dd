/*
 * Keeps one name per layer number in a fixed array and finds a number by scanning upward from
 * layer 0, while SetName keeps names unique among the named layers.
 */
namespace Platform;

/// <summary>The host's layer names; <see cref="Layers"/> is its public face.</summary>
internal sealed class LayerTable
{
    public const int Count = 32;
    readonly string[] names = new string[Count];

    public LayerTable()
    {
        Array.Fill(names, "");
        names[0] = "Default";
    }

    public string NameOf(int layer) => layer is >= 0 and < Count ? names[layer] : "";

    public int IndexOf(string name)
    {
        // Unnamed slots hold an empty string, so without this check an empty name would match one.
        if (string.IsNullOrEmpty(name))
            return -1;
        for (int i = 0; i < Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.Ordinal))
                return i;
        }
        return -1;
    }

    public void SetName(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(layer, Count);
        ArgumentNullException.ThrowIfNull(name);
        int existing = IndexOf(name);
        // Giving a layer its own name again passes, and so does clearing it, as IndexOf returns
        // -1.
        if (existing >= 0 && existing != layer)
            throw new ArgumentException($"Layer name '{name}' is already used by layer {existing}.", nameof(name));
        names[layer] = name;
    }
}

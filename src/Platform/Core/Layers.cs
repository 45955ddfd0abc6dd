namespace Platform;

/// <summary>Names of the 32 layers. Layer 0 is "Default"; a new host starts with only that name.</summary>
public static class Layers
{
    public const int Count = LayerTable.Count;

    /// <summary>The layer with that name, or -1.</summary>
    public static int NameToLayer(string name) => Host.Require().Layers.IndexOf(name);

    /// <summary>The layer's name, or "" when it has none.</summary>
    public static string LayerToName(int layer) => Host.Require().Layers.NameOf(layer);

    public static void SetName(int layer, string name) => Host.Require().Layers.SetName(layer, name);
}

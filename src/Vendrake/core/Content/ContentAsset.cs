namespace Vendrake.Content;

/// <summary>A loaded asset with where it came from.</summary>
public sealed class ContentAsset
{
    internal ContentAsset(ContentKind kind, int id, string? name, object asset, string file)
    {
        Kind = kind;
        ID = id;
        Name = name;
        Asset = asset;
        File = file;
    }

    public ContentKind Kind { get; }

    public int ID { get; }

    public string? Name { get; }

    public object Asset { get; }

    /// <summary>The file, relative to the content folder, with '/' separators.</summary>
    public string File { get; }

    /// <summary>How problems name the asset: its kind, id and name.</summary>
    public string Label => Describe(Kind.Name, ID, Name);

    public static string Describe(string kind, int id, string? name) =>
        string.IsNullOrEmpty(name) ? $"{kind} {id}" : $"{kind} {id} '{name}'";
}

namespace Vendrake.Content;

/// <summary>Everything loaded from the content folder: every asset in load order and each database's id counter.</summary>
public sealed class ContentSet
{
    private readonly List<ContentAsset> _assets;
    private readonly Dictionary<object, ContentAsset> _byObject;
    private readonly Dictionary<string, int> _lastEntityIDs;

    internal ContentSet(List<ContentAsset> assets, Dictionary<string, int> lastEntityIDs)
    {
        _assets = assets;
        _lastEntityIDs = lastEntityIDs;
        _byObject = new Dictionary<object, ContentAsset>(ReferenceEqualityComparer.Instance);
        foreach (ContentAsset asset in assets)
        {
            _byObject.Add(asset.Asset, asset);
        }
    }

    public IReadOnlyList<ContentAsset> Assets => _assets;

    /// <summary>Every asset that is a <typeparamref name="T"/>, in load order (files by path, then file order).</summary>
    public List<T> GetAssets<T>()
        where T : class
    {
        var result = new List<T>();
        foreach (ContentAsset asset in _assets)
        {
            if (asset.Asset is T typed)
            {
                result.Add(typed);
            }
        }

        return result;
    }

    /// <summary>The database's "lastEntityID", or 0 when the database was not loaded.</summary>
    public int GetLastEntityID(string database) => _lastEntityIDs.GetValueOrDefault(database);

    /// <summary>Where an asset object came from, or null when it was not loaded from this content.</summary>
    public ContentAsset? FindOrigin(object asset) => _byObject.GetValueOrDefault(asset);
}

namespace Vendrake.Content;

/// <summary>
/// Loads the content folder: one sub-folder per database, holding "database.json" ({ "lastEntityID": n }) and any
/// number of asset files ({ "kind": "...", "assets": [ { "id": n, ... } ] }). Assets are created first and filled
/// afterwards, so a reference (an asset id) may point to an asset of any file. Every problem is reported; nothing
/// about bad content is thrown.
/// </summary>
public static class ContentLoader
{
    public const string DatabaseFileName = "database.json";

    /// <summary>No content file comes near this; a larger one is a mistake (or a link to a device) and is refused.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    public static ContentLoadResult Load(ContentCatalog catalog, string contentDirectory)
    {
        using var session = new ContentLoadSession(catalog, contentDirectory);
        return session.Run();
    }
}

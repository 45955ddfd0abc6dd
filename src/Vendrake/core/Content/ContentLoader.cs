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

    public static ContentLoadResult Load(ContentCatalog catalog, string contentDirectory)
    {
        using var session = new ContentLoadSession(catalog, contentDirectory);
        return session.Run();
    }
}

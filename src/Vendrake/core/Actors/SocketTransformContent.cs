using Vendrake.Content;

namespace Vendrake.Core;

/// <summary>
/// The socket database's place in the content: folder "sockets" with its own id counter, one kind "socket". Other
/// databases name sockets by id (a cue is shown at one); templates mark their attachment points with the same assets.
/// </summary>
public static class SocketTransformContent
{
    public const string Database = "sockets";

    public static void Register(ContentCatalog catalog) => catalog.AddKind<SocketTransformEntity>(Database, "socket");

    public static SocketTransformGameDatabase BuildDatabase(ContentSet content)
    {
        var database = new SocketTransformGameDatabase { LastEntityID = content.GetLastEntityID(Database) };
        database.Sockets.AddRange(content.GetAssets<SocketTransformEntity>());
        return database;
    }
}

namespace Vendrake.Core;

/// <summary>
/// The socket entities. It builds no id cache: sockets are referenced directly by <see cref="SocketTransform"/>
/// components and by the assets that name a socket.
/// </summary>
public sealed class SocketTransformGameDatabase : GameDatabase
{
    public List<SocketTransformEntity> Sockets { get; } = [];
}

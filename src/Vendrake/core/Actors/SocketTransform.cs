using Platform;

namespace Vendrake.Core;

/// <summary>Marks its transform as the attachment point of a socket entity.</summary>
public class SocketTransform : Component
{
    public SocketTransformEntity? Socket { get; set; }
}

using Platform;

namespace Vendrake.Core;

/// <summary>The actor's attachment points, looked up by socket entity for effects and cues.</summary>
public class SocketTransformComponent : BaseActorComponent
{
    /// <summary>The transform used when no socket matches (scene data); may be unset.</summary>
    public Transform? Default { get; set; }

    public List<SocketTransform> Sockets { get; } = new();

    /// <summary>
    /// The transform of the first socket marked with this very entity asset (an identity test: entities that
    /// merely share an id do not match), else <see cref="Default"/>.
    /// </summary>
    public Transform? GetTransform(SocketTransformEntity? socket)
    {
        if (socket is not null)
        {
            foreach (SocketTransform? entry in Sockets)
            {
                if (entry is not null && ReferenceEquals(entry.Socket, socket))
                {
                    return entry.Transform;
                }
            }
        }

        return Default;
    }
}

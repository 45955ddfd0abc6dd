using Platform;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG.Cues;

namespace Emberholt.Templates;

/// <summary>
/// The attachment points that character templates give their cues, found by name among the content's sockets:
/// "Body", the middle of the character as drawn, where shots leave and hits land.
/// </summary>
public sealed class CharacterSockets
{
    public const string BodyName = "Body";

    private static readonly ContentRequirement<SocketTransformEntity> BodySocket =
        ContentRequirement<SocketTransformEntity>.Named("socket", BodyName, "every character template");

    /// <exception cref="InvalidOperationException">The content has no socket of a name the characters need.</exception>
    public CharacterSockets(SocketTransformGameDatabase sockets)
    {
        ArgumentNullException.ThrowIfNull(sockets);
        Body = BodySocket.Find(sockets.Sockets);
    }

    /// <summary>What the content must hold for the characters' sockets; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [BodySocket];

    public SocketTransformEntity Body { get; }

    /// <summary>
    /// Gives the actor a cues component that shows cues at its sockets: the body socket sits
    /// <paramref name="bodyHeight"/> up the screen from the feet, under <paramref name="visual"/> (the object kept
    /// upright while the character turns), and serves too for a cue whose socket the character lacks.
    /// </summary>
    public RPGCuesComponent AddCues(Actor actor, SceneObject visual, float bodyHeight)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(visual);
        var body = new SceneObject("Socket_" + BodyName, visual);
        // Sprites lie on the ground, so "up the screen" is +z.
        body.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0f, bodyHeight);
        var socket = body.AddComponent<SocketTransform>();
        socket.Socket = Body;

        var sockets = actor.SceneObject.AddComponent<SocketTransformComponent>();
        sockets.Default = body.Transform;
        sockets.Sockets.Add(socket);
        var cues = actor.SceneObject.AddComponent<RPGCuesComponent>();
        cues.SocketTransformModule = sockets;
        actor.ActorComponents.AddRange([sockets, cues]);
        return cues;
    }
}

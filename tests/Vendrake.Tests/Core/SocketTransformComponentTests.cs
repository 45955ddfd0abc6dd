/*
 * Checks how SocketTransformComponent picks a transform for a socket entity: the first listed
 * socket holding that very entity object, otherwise Default. The constructor builds one actor with
 * two hand sockets and one head socket, and the tests then look entities up or change the list and
 * the default.
 */
using Platform;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class SocketTransformComponentTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly SocketTransformEntity _hand = new() { ID = 1, Name = "Hand" };
    private readonly SocketTransformEntity _head = new() { ID = 2, Name = "Head" };
    private readonly SocketTransformComponent _sockets;
    private readonly Transform _default = new SceneObject("default").Transform;

    public SocketTransformComponentTests()
    {
        _sockets = new SceneObject("actor").AddComponent<SocketTransformComponent>();
        _sockets.Default = _default;
        _sockets.Sockets.Add(Socket("left hand", _hand));
        // Two sockets share the hand entity, so the lookup has to choose. List order decides, and
        // "left hand" was added first.
        _sockets.Sockets.Add(Socket("right hand", _hand));
        _sockets.Sockets.Add(Socket("head", _head));
    }

    public void Dispose() => _host.Dispose();

    private SocketTransform Socket(string name, SocketTransformEntity? entity)
    {
        var socket = new SceneObject(name, _sockets.SceneObject).AddComponent<SocketTransform>();
        socket.Socket = entity;
        return socket;
    }

    [Fact]
    public void GetTransform_TakesTheFirstSocketOfThatVeryAsset()
    {
        Assert.Equal("left hand", _sockets.GetTransform(_hand)!.SceneObject.Name);
        Assert.Equal("head", _sockets.GetTransform(_head)!.SceneObject.Name);
    }

    [Fact]
    public void GetTransform_AnEqualButDistinctAsset_GetsTheDefault()
    {
        // The copy equals _hand by Equals, as the next assertion proves, yet it still gets the
        // default. Sockets are therefore matched by reference, not by value.
        var lookalike = new SocketTransformEntity { ID = _hand.ID, Name = "Hand" };
        Assert.Equal(_hand, lookalike);

        Assert.Same(_default, _sockets.GetTransform(lookalike));
    }

    [Fact]
    public void GetTransform_NoSocketOrNoEntity_GetsTheDefault_WhichMayBeUnset()
    {
        // A socket without an entity is listed, so a null lookup could match it if null were
        // compared like an entity. The default is expected instead.
        _sockets.Sockets.Add(Socket("unmarked", null));

        Assert.Same(_default, _sockets.GetTransform(null));

        _sockets.Default = null;

        Assert.Null(_sockets.GetTransform(new SocketTransformEntity { ID = 9 }));
    }
}

using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.Logger;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Collects the actors a ray from one of the caster's sockets meets, nearest first, up to a count limit.
/// </summary>
public abstract class BaseLineCastTarget : BaseTargetingRPGAbilityTask
{
    private SocketTransformEntity? _fromSocket;
    private Vector3 _positionOffset;
    private Quaternion _rotationOffet = Quaternion.Identity;
    private float _maxDistance;
    private int _layerMask = Physics.AllLayers;
    private int _targetCountLimit;
    private bool _ignoreCaster;
    private bool _ignoreSameTag;
    private Vector3 _from;
    private Vector3 _direction;
    private RaycastHit[] _hits = new RaycastHit[64];
    private readonly List<Actor> _actors = new();

    /// <summary>The caster's socket the ray starts from; unset, the socket component's default.</summary>
    public SocketTransformEntity? FromSocket { get => _fromSocket; set => _fromSocket = value; }

    /// <summary>Added to the socket's position along the world axes (not rotated).</summary>
    public Vector3 PositionOffset { get => _positionOffset; set => _positionOffset = value; }

    /// <summary>Turns the socket's forward direction into the ray's.</summary>
    public Quaternion RotationOffet { get => _rotationOffet; set => _rotationOffet = value; }

    public float MaxDistance { get => _maxDistance; set => _maxDistance = value; }

    public int LayerMask { get => _layerMask; set => _layerMask = value; }

    /// <summary>0 or less: no limit.</summary>
    public int TargetCountLimit { get => _targetCountLimit; set => _targetCountLimit = value; }

    public bool IgnoreCaster { get => _ignoreCaster; set => _ignoreCaster = value; }

    public bool IgnoreSameTag { get => _ignoreSameTag; set => _ignoreSameTag = value; }

    public override void Activate()
    {
        base.Activate();
        if (SocketTransform() is { } socket)
        {
            _from = socket.Position + _positionOffset;
            _direction = Vector3.Transform(socket.Forward, _rotationOffet);
            AddActorsTargetData(GetActors());
        }
        Done(true);
    }

    /// <summary>The actors hit, in distance order, once per hit collider; none without hits.</summary>
    public override List<Actor>? GetActors()
    {
        int count;
        while ((count = Physics.RaycastNonAlloc(_from, _direction, _hits, _maxDistance, _layerMask)) == _hits.Length)
            Array.Resize(ref _hits, _hits.Length * 2);

        _actors.Clear();
        for (var i = 0; i < count; i++)
        {
            var actor = ActorOf(_hits[i].Collider, _ignoreCaster, _ignoreSameTag);
            if (actor is null) continue;
            _actors.Add(actor);
            if (_targetCountLimit > 0 && _actors.Count >= _targetCountLimit) break;
        }
        return _actors.Count > 0 ? _actors : null;
    }

    private Transform? SocketTransform()
    {
        var socket = Caster?.GetComponentFromLocator<SocketTransformComponent>()?.GetTransform(_fromSocket);
        if (socket is null) Log.Error($"{Name}: the caster has no transform for socket {_fromSocket?.Name ?? "(default)"}; the step is skipped.");
        return socket;
    }
}

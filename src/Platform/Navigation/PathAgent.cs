using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Walks its object over the active <see cref="NavigationMap"/>. When enabled it places itself on the walkable
/// point nearest to its position (within <see cref="PlacementRange"/>); then, each frame while it has a path and
/// is not stopped, it steers its transform along the path at <see cref="Speed"/> and turns it toward its motion
/// at <see cref="AngularSpeed"/>. A position set on the transform from outside (a teleport) is adopted: the agent
/// places itself there and plans its path again from it.
/// </summary>
public sealed class PathAgent : Component, ISlotted
{
    // Distances below this count as arrived, so float noise never leaves a path with a sliver to go.
    private const float ArrivalEpsilon = 1e-4f;

    // A destination within this distance of the one last planned in full keeps the path's corners and only moves
    // the end, as long as the corner before the end still sees it: chasing a moving target then costs a sight
    // check per frame instead of a search, and the detour stays bounded by this distance.
    private const float RetargetRange = 1f;

    private readonly NavigationPath _path = new();
    private NavigationModule? _module;
    private NavigationMap? _placedOn;
    private int _placedMapVersion = -1;
    private bool _onMesh;
    private Vector3 _knownPosition;
    private Vector3 _plannedDestination;
    private float _speed = 3.5f;
    private float _angularSpeed = 120f;
    private float _stoppingDistance;
    private float _placementRange = 1f;
    private int _moduleSlot = -1;

    int ISlotted.Slot
    {
        get => _moduleSlot;
        set => _moduleSlot = value;
    }

    /// <summary>Units per second along the path.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = NonNegative(value, nameof(Speed));
    }

    /// <summary>Degrees per second the agent turns toward its motion.</summary>
    public float AngularSpeed
    {
        get => _angularSpeed;
        set => _angularSpeed = NonNegative(value, nameof(AngularSpeed));
    }

    /// <summary>The agent arrives once it is this close to the end of its path.</summary>
    public float StoppingDistance
    {
        get => _stoppingDistance;
        set => _stoppingDistance = NonNegative(value, nameof(StoppingDistance));
    }

    /// <summary>How far from the walkable area a position may be for the agent to place itself on it.</summary>
    public float PlacementRange
    {
        get => _placementRange;
        set => _placementRange = NonNegative(value, nameof(PlacementRange));
    }

    /// <summary>Whether steering turns the transform toward the motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>While set the agent keeps its path but does not walk it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>True while the agent is enabled and stands on the walkable area of the active map.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            Synchronize();
            return _onMesh;
        }
    }

    /// <summary>True while the agent has somewhere to go; false once it has arrived.</summary>
    public bool HasPath
    {
        get
        {
            Synchronize();
            return _path.Count >= 2;
        }
    }

    public PathStatus PathStatus => _path.Status;

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>The motion of the last steering step, in units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>
    /// The corners of the current path: corner 0 is the agent's own position, the last one the end of the path.
    /// Empty without a path. The view is valid until the agent next changes its path.
    /// </summary>
    public ReadOnlySpan<Vector3> Corners
    {
        get
        {
            Synchronize();
            return _path.AsSpan();
        }
    }

    /// <summary>Plans a path from the agent's position to the destination. False when the agent is off the map.</summary>
    public bool SetDestination(Vector3 destination)
    {
        Synchronize();
        Destination = destination;
        return _onMesh && (Retarget() || Plan());
    }

    /// <summary>
    /// Moves the agent at once by an offset on the ground, stopping at the edge of the walkable area and sliding
    /// along it. A path in progress continues from the new position (planned again when its next corner is
    /// out of sight from there).
    /// </summary>
    public void Move(Vector3 offset)
    {
        Synchronize();
        if (!_onMesh || _placedOn is null)
            return;
        SetPosition(_placedOn.Slide(_knownPosition, offset));
        if (_path.Count < 2)
            return;
        if (_placedOn.IsClear(_knownPosition, _path[1]))
            _path.SetCorner(0, _knownPosition);
        else
            Plan();
    }

    protected override void OnEnable()
    {
        _module = NavigationModule.Current;
        _module.Add(this);
        Place();
    }

    protected override void OnDisable()
    {
        _module?.Remove(this);
        _module = null;
        _onMesh = false;
        _placedOn = null;
        _path.Clear();
        Velocity = Vector3.Zero;
    }

    /// <summary>One frame of walking, driven by the navigation module.</summary>
    internal void Steer(float deltaTime)
    {
        Synchronize();
        Vector3 start = _knownPosition;
        if (!_onMesh || IsStopped || _path.Count < 2 || !(deltaTime > 0f))
        {
            Velocity = Vector3.Zero;
            return;
        }

        Vector3 position = start;
        float budget = _speed * deltaTime;
        while (_path.Count >= 2)
        {
            Vector3 corner = _path[1];
            bool final = _path.Count == 2;
            float distance = Vector3.Distance(position, corner);
            float toGo = final ? distance - _stoppingDistance : distance;
            if (toGo <= budget + ArrivalEpsilon)
            {
                if (final)
                {
                    if (toGo > 0f)
                        position += (corner - position) * (toGo / distance);
                    _path.Clear();
                    break;
                }
                position = corner;
                budget -= distance;
                _path.RemoveSecond();
                continue;
            }
            position += (corner - position) * (budget / distance);
            break;
        }
        if (_path.Count >= 2)
            _path.SetCorner(0, position);
        SetPosition(position);

        Vector3 motion = position - start;
        Velocity = motion / deltaTime;
        if (UpdateRotation)
            TurnToward(motion, deltaTime);
    }

    // Adopts a map change or a position set on the transform from outside.
    private void Synchronize()
    {
        if (_module is null)
            return;
        if (_placedMapVersion != _module.MapVersion || Transform.Position != _knownPosition)
            Place();
    }

    private void Place()
    {
        bool hadPath = _path.Count >= 2;
        NavigationModule module = _module!;
        _placedOn = module.Map;
        _placedMapVersion = module.MapVersion;
        Vector3 position = Transform.Position;
        Vector3 placed = default;
        _onMesh = _placedOn is not null && _placedOn.SamplePosition(position, _placementRange, out placed);
        if (!_onMesh)
        {
            _knownPosition = position;
            _path.Clear();
            return;
        }
        SetPosition(placed);
        if (hadPath)
            Plan();
    }

    private bool Retarget()
    {
        NavigationMap map = _placedOn!;
        int count = _path.Count;
        if (count < 3 || _path.Status != PathStatus.Complete
            || Vector3.DistanceSquared(Destination, _plannedDestination) > RetargetRange * RetargetRange
            || !map.IsWalkable(Destination))
            return false;
        Vector3 end = Destination with { Y = map.Height };
        // In plain sight a straight line beats the old corners; planning finds it at the cost of one check.
        if (map.IsClear(_knownPosition, end) || !map.IsClear(_path[count - 2], end))
            return false;
        _path.SetCorner(count - 1, end);
        return true;
    }

    private bool Plan()
    {
        _plannedDestination = Destination;
        if (!_placedOn!.CalculatePath(_knownPosition, Destination, _path))
            return false;
        _path.SetCorner(0, _knownPosition);
        Vector3 end = _path[_path.Count - 1];
        if (_path.Count == 2 && Vector3.Distance(_knownPosition, end) <= _stoppingDistance + ArrivalEpsilon)
            _path.Clear();
        return true;
    }

    private void SetPosition(Vector3 position)
    {
        if (Transform.Position != position)
            Transform.Position = position;
        _knownPosition = Transform.Position;
    }

    private void TurnToward(Vector3 motion, float deltaTime)
    {
        var flat = new Vector3(motion.X, 0f, motion.Z);
        if (flat.LengthSquared() < 1e-12f)
            return;
        Quaternion current = Transform.Rotation;
        Quaternion target = Transform.LookRotation(flat, Vector3.UnitY);
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        float maxTurn = _angularSpeed * deltaTime;
        // Single-precision slerp drifts off unit length a little each step; slow turns would pile that up.
        Transform.Rotation = angle <= maxTurn ? target : Quaternion.Normalize(Quaternion.Slerp(current, target, maxTurn / angle));
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, "Must be 0 or more.");
}

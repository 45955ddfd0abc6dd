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

    // A path stretched while searches are spent gains a corner a frame at most; past this many it is planned now.
    private const int MaxStretchedCorners = 16;

    // Room for a path stretched to its most corners, so stretching never grows it.
    private readonly NavigationPath _path = new(MaxStretchedCorners);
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
    private float _radius;
    private int _moduleSlot = -1;
    private float _reachTurn = float.NaN;
    private float _reachCos;

    // The blocked cell that last stood between the agent and its destination, so a walker kept out of sight by the
    // same obstacle frame after frame is told so without walking its sight line again (-1: none).
    private int _sightBlockedCell = -1;

    /// <summary>Set while the agent waits in its module's queue for a full plan.</summary>
    internal bool ReplanQueued;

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

    /// <summary>
    /// The radius of the agent's body on the ground: after each frame's steering, agents whose bodies overlap are
    /// pushed apart, so a crowd spreads around the place it heads for. 0 (the default) takes no part.
    /// </summary>
    public float Radius
    {
        get => _radius;
        set => _radius = NonNegative(value, nameof(Radius));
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

    /// <summary>
    /// Plans a path from the agent's position to the destination. False when the agent is off the map. When many
    /// agents plan in one frame, a path may first be stretched from its old end to the destination and planned in
    /// full in a later frame; it leads to the destination either way.
    /// </summary>
    public bool SetDestination(Vector3 destination)
    {
        Synchronize();
        Destination = destination;
        if (!_onMesh)
            return false;
        NavigationMap map = _placedOn!;
        if (!map.IsWalkable(destination))
            return Plan();
        // One sight check serves every way of answering: in plain sight the path is the straight line.
        Vector3 end = destination with { Y = map.Height };
        if (map.IsClear(_knownPosition, end, ref _sightBlockedCell))
            return PlanStraight(end);
        if (Retarget(end) || (_module!.SearchesSpent && Stretch(end)))
            return true;
        return TryPlanShared(outOfSight: true, out bool waiting) || (waiting && Stretch(end)) || Plan(outOfSight: true);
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

    /// <summary>Where the agent stood when it last placed itself, moved or steered.</summary>
    internal Vector3 KnownPosition => _knownPosition;

    /// <summary>Whether the agent's body is on the active map, as of its last placing, move or steering.</summary>
    internal bool IsPlaced => _onMesh;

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

    // Near the destination last planned in full, the end moves to the new destination when the corner before it
    // sees it.
    private bool Retarget(Vector3 end)
    {
        int count = _path.Count;
        if (count < 3 || _path.Status != PathStatus.Complete
            || Vector3.DistanceSquared(Destination, _plannedDestination) > RetargetRange * RetargetRange
            || !_placedOn!.IsClear(_path[count - 2], end))
            return false;
        _path.SetCorner(count - 1, end);
        return true;
    }

    // For now, while searches are spent: the old end sees the destination, so the path goes on from it (or the
    // corner before the end sees it and the end moves there); the full plan waits for a frame with searches to spare.
    private bool Stretch(Vector3 end)
    {
        NavigationMap map = _placedOn!;
        int count = _path.Count;
        if (count < 2 || _path.Status != PathStatus.Complete)
            return false;
        if (count >= 3 && map.IsClear(_path[count - 2], end))
            _path.SetCorner(count - 1, end);
        else if (count < MaxStretchedCorners && map.IsClear(_path[count - 1], end))
            _path.Add(end);
        else
            return false;
        _module!.QueueReplan(this);
        return true;
    }

    /// <summary>
    /// The full plan a stretched path waits for; nothing once the agent has left the map or arrived. While the
    /// shared search still grows it waits again.
    /// </summary>
    internal void Replan()
    {
        Synchronize();
        if (!_onMesh || _path.Count < 2)
            return;
        NavigationMap map = _placedOn!;
        Vector3 end = Destination with { Y = map.Height };
        bool walkable = map.IsWalkable(Destination);
        if (walkable && map.IsClear(_knownPosition, end, ref _sightBlockedCell))
            PlanStraight(end);
        else if (!TryPlanShared(outOfSight: walkable, out bool waiting) && waiting)
            _module!.QueueReplan(this);
    }

    // With the search shared by every agent heading to the same place, growing it only by what the frame has left.
    private bool TryPlanShared(bool outOfSight, out bool waiting)
    {
        if (!_placedOn!.Calculate(_knownPosition, Destination, _path, outOfSight, _module!.FieldGrowthAllowance, Clock.FrameCount, out waiting))
            return false;
        _plannedDestination = Destination;
        _path.SetCorner(0, _knownPosition);
        ArriveIfClose();
        return true;
    }

    // Now: the shared search may grow by a frame's worth more than the frame has left; when that is not enough
    // the agent searches alone (a crowd's next agents find the shared search further grown).
    private bool Plan(bool outOfSight = false)
    {
        _plannedDestination = Destination;
        NavigationMap map = _placedOn!;
        if (!map.Calculate(_knownPosition, Destination, _path, outOfSight, _module!.UrgentFieldGrowth, Clock.FrameCount, out bool waiting)
            && !(waiting && map.Calculate(_knownPosition, Destination, _path, outOfSight, NavigationMap.NoSharedField, 0, out _)))
            return false;
        _path.SetCorner(0, _knownPosition);
        ArriveIfClose();
        return true;
    }

    // What planning gives for a walkable destination in plain sight, without sampling it again.
    private bool PlanStraight(Vector3 end)
    {
        _plannedDestination = Destination;
        _path.Clear();
        _path.Add(_knownPosition);
        _path.Add(end);
        _path.Status = PathStatus.Complete;
        ArriveIfClose();
        return true;
    }

    private void ArriveIfClose()
    {
        if (_path.Count == 2 && Vector3.Distance(_knownPosition, _path[1]) <= _stoppingDistance + ArrivalEpsilon)
            _path.Clear();
    }

    private void SetPosition(Vector3 position)
    {
        if (Transform.Position != position)
            Transform.Position = position;
        _knownPosition = Transform.Position;
    }

    private void TurnToward(Vector3 motion, float deltaTime)
    {
        float length = MathF.Sqrt(motion.X * motion.X + motion.Z * motion.Z);
        if (length < 1e-6f)
            return;
        Quaternion current = Transform.Rotation;
        Quaternion target = Yaw(motion.X / length, motion.Z / length);
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(current, target)), 1f);
        float maxTurn = _angularSpeed * deltaTime;
        // Within reach (a turn of 2 acos(dot) no larger than maxTurn) the target is taken as it is; the cosine of
        // the reach only changes with the speed or the frame time.
        if (maxTurn != _reachTurn)
        {
            _reachTurn = maxTurn;
            _reachCos = maxTurn >= 360f ? -1f : MathF.Cos(maxTurn * 0.5f * (MathF.PI / 180f));
        }
        if (dot >= _reachCos)
        {
            Transform.Rotation = target;
            return;
        }
        float angle = 2f * MathF.Acos(dot) * (180f / MathF.PI);
        // Single-precision slerp drifts off unit length a little each step; slow turns would pile that up.
        Transform.Rotation = Quaternion.Normalize(Quaternion.Slerp(current, target, maxTurn / angle));
    }

    /// <summary>The turn about the vertical axis that faces the unit ground direction (x, z), from half-angle forms.</summary>
    private static Quaternion Yaw(float x, float z)
    {
        // x and z are the sine and cosine of the angle from +z toward +x; each form is used where it is accurate.
        if (z > -0.5f)
        {
            float halfCos = MathF.Sqrt((1f + z) * 0.5f);
            return new Quaternion(0f, x / (2f * halfCos), 0f, halfCos);
        }
        float halfSin = MathF.Sqrt((1f - z) * 0.5f) * (x < 0f ? -1f : 1f);
        return new Quaternion(0f, halfSin, 0f, x / (2f * halfSin));
    }

    private static float NonNegative(float value, string name) =>
        value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, "Must be 0 or more.");
}

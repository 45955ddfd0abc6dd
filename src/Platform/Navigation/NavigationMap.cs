using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The walkable area of a scene: a grid of square cells on the x-z plane inside rectangular bounds, with
/// rectangles and circles blocked out. Obstacles and the bounds are widened by the agent radius, so an agent's
/// centre anywhere on the walkable area keeps its body clear of them. The surface lies at y = <see cref="Height"/>;
/// queries ignore the y of the points they are given except for distances.
/// </summary>
public sealed class NavigationMap
{
    // How many destination cells keep their distance field at once; the one used longest ago makes room.
    private const int SharedFields = 4;

    // Destinations within one square of about this size (world units) share a distance field, to the square's
    // middle cell; the way's last leg then runs from that cell's centre to the destination.
    private const float SharedSquare = 1f;

    // Searches toward one place in one frame after which the place gets a distance field: fewer are cheaper alone.
    private const int FieldDemand = 16;

    // How far from its destination the goal of another field may be for that field to stand in while the
    // destination's own field grows.
    private const float NearbyReach = 2f;

    private readonly WalkableGrid _grid;
    private readonly GridPathfinder _pathfinder;
    private readonly List<DistanceField> _fields = new(SharedFields);
    private readonly Demand[] _demand = new Demand[8];
    private readonly List<int> _cells = new(256);
    private readonly List<Vector3> _waypoints = new(64);

    /// <param name="boundsMin">Lower corner of the walkable bounds; its y is the surface height.</param>
    /// <param name="boundsMax">Upper corner of the walkable bounds (x and z).</param>
    /// <param name="cellSize">Edge of a grid cell: the resolution of obstacles and paths.</param>
    /// <param name="agentRadius">Clearance kept between an agent's centre and obstacles or the bounds.</param>
    public NavigationMap(Vector3 boundsMin, Vector3 boundsMax, float cellSize = 0.5f, float agentRadius = 0f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        if (!(agentRadius >= 0f) || !float.IsFinite(agentRadius))
            throw new ArgumentOutOfRangeException(nameof(agentRadius), "The agent radius must not be negative.");
        if (!(boundsMin.X < boundsMax.X && boundsMin.Z < boundsMax.Z))
            throw new ArgumentException("The bounds must have a positive extent on x and z.", nameof(boundsMax));

        CellSize = cellSize;
        AgentRadius = agentRadius;
        Height = boundsMin.Y;
        BoundsMin = boundsMin;
        BoundsMax = boundsMax with { Y = boundsMin.Y };
        int width = (int)MathF.Ceiling((boundsMax.X - boundsMin.X) / cellSize);
        int depth = (int)MathF.Ceiling((boundsMax.Z - boundsMin.Z) / cellSize);
        _grid = new WalkableGrid(boundsMin.X, boundsMin.Z, width, depth, cellSize);
        _pathfinder = new GridPathfinder(_grid);
        BlockOutsideBounds();
    }

    /// <summary>
    /// The map agents of the current host walk on, or null. Set it when a scene is built; loading another scene
    /// clears it, and agents place themselves on a newly set map.
    /// </summary>
    public static NavigationMap? Active
    {
        get => NavigationModule.Current.Map;
        set => NavigationModule.Current.SetMap(value);
    }

    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }
    public float CellSize { get; }
    public float AgentRadius { get; }

    /// <summary>The y of every point on the walkable area.</summary>
    public float Height { get; }

    internal WalkableGrid Grid => _grid;

    /// <summary>Cells a search goes through (or a distance field grows by) for about the cost of one path's other work.</summary>
    internal const int CellsPerSearch = 32;

    private int _searches;
    private long _searchedCells;

    /// <summary>
    /// The grid search work paths have needed so far, in searches: one for each path not in plain sight, and one
    /// for every <see cref="CellsPerSearch"/> cells a search went through or a shared distance field grew by.
    /// </summary>
    internal int SearchWork => _searches + (int)(_searchedCells / CellsPerSearch);

    /// <summary>Blocks an axis-aligned rectangle (x and z of the two corners), widened by the agent radius.</summary>
    public void BlockRectangle(Vector3 min, Vector3 max)
    {
        float r = AgentRadius;
        _grid.BlockRectangle(MathF.Min(min.X, max.X) - r, MathF.Min(min.Z, max.Z) - r,
            MathF.Max(min.X, max.X) + r, MathF.Max(min.Z, max.Z) + r);
    }

    /// <summary>Blocks a disc on the ground, widened by the agent radius.</summary>
    public void BlockCircle(Vector3 center, float radius) =>
        _grid.BlockCircle(center.X, center.Z, radius + AgentRadius);

    /// <summary>True when the point (x and z) lies on the walkable area.</summary>
    public bool IsWalkable(Vector3 point) => _grid.IsWalkable(point.X, point.Z);

    /// <summary>
    /// Finds the walkable point nearest to <paramref name="point"/> no further than <paramref name="maxDistance"/>
    /// (measured in three dimensions, to the surface). A point on the walkable area is its own nearest point,
    /// brought to the surface height.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 nearest)
    {
        nearest = point;
        if (!(maxDistance >= 0f) || !float.IsFinite(point.X) || !float.IsFinite(point.Z))
            return false;
        float dy = point.Y - Height;
        float reachSq = maxDistance * maxDistance - dy * dy;
        if (reachSq < 0f)
            return false;

        float gx = Math.Clamp(_grid.ToGridX(point.X), 0f, _grid.Width);
        float gz = Math.Clamp(_grid.ToGridZ(point.Z), 0f, _grid.Depth);
        int cx = Math.Min((int)MathF.Floor(gx), _grid.Width - 1);
        int cz = Math.Min((int)MathF.Floor(gz), _grid.Depth - 1);
        int pointCellX = _grid.CellOfX(point.X), pointCellZ = _grid.CellOfZ(point.Z);
        if (_grid.IsWalkable(pointCellX, pointCellZ))
        {
            nearest = new Vector3(point.X, Height, point.Z);
            return true;
        }

        // Rings of cells around the point's cell (or the nearest cell when outside the grid): ring k is at least
        // k - 1 cells away, so the search stops once that bound passes the best distance or the reach.
        float bestSq = float.PositiveInfinity;
        Vector2 best = default;
        int maxRing = Math.Max(_grid.Width, _grid.Depth);
        for (int k = 0; k <= maxRing; k++)
        {
            float bound = (k - 1) * CellSize;
            if (k > 1 && bound * bound > MathF.Min(bestSq, reachSq))
                break;
            for (int z = cz - k; z <= cz + k; z++)
            {
                bool edgeRow = z == cz - k || z == cz + k;
                for (int x = cx - k; x <= cx + k; x += edgeRow || k == 0 ? 1 : 2 * k)
                {
                    if (!_grid.IsWalkable(x, z))
                        continue;
                    Vector2 candidate = _grid.NearestPointInCell(x, z, point.X, point.Z);
                    float ex = candidate.X - point.X, ez = candidate.Y - point.Z;
                    float distanceSq = ex * ex + ez * ez;
                    if (distanceSq < bestSq && distanceSq <= reachSq)
                    {
                        bestSq = distanceSq;
                        best = candidate;
                    }
                }
            }
        }
        if (float.IsPositiveInfinity(bestSq))
            return false;
        nearest = new Vector3(best.X, Height, best.Y);
        return true;
    }

    /// <summary>
    /// Computes a path from <paramref name="origin"/> to <paramref name="destination"/> into <paramref name="path"/>: A* over the
    /// grid, then pulled tight so that corners sit only where the way bends around an obstacle. A destination
    /// off the walkable area is replaced by the walkable point nearest to it; a destination cut off from the start
    /// gives a <see cref="PathStatus.Partial"/> path to the reachable point nearest to it. Returns false (and an
    /// empty path) when the start is not within one cell of the walkable area.
    /// </summary>
    public bool CalculatePath(Vector3 origin, Vector3 destination, NavigationPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return Calculate(origin, destination, path, outOfSight: false, fieldGrowth: NoSharedField, frame: 0, out _);
    }

    /// <summary>Passed as the field growth of <see cref="Calculate"/>: the grid search is the path's own.</summary>
    internal const int NoSharedField = -1;

    /// <summary>
    /// <see cref="CalculatePath"/>, or the same with the grid search shared by every path to the same place:
    /// destinations in one square of about a unit share the distance field of the square's middle cell, which gives
    /// the way at the cost of following it, so a crowd chasing one target pays for one search each time the target
    /// enters another square. The way then leads to the middle cell and on to the destination, at most about a
    /// couple of units longer than the shortest. A place gets its field once enough paths search for it in one
    /// frame (a few searches are cheaper alone); the fields of the last few places are kept. A destination the
    /// middle cell does not see gets the field of its own cell, one that cannot be reached is searched for alone,
    /// and while a field grows the field of a place within two units that reaches the origin and sees the
    /// destination stands in.
    /// </summary>
    /// <param name="outOfSight">The caller has just found that the walkable origin does not see the walkable destination.</param>
    /// <param name="fieldGrowth">
    /// <see cref="NoSharedField"/>, or how many cells the shared field may grow by in this call; when that does not
    /// reach the origin, the result is false with <paramref name="waiting"/> set and the path left as it was.
    /// </param>
    /// <param name="frame">The frame of the request, for counting how many paths search for one place at once.</param>
    internal bool Calculate(Vector3 origin, Vector3 destination, NavigationPath path, bool outOfSight, int fieldGrowth,
        int frame, out bool waiting)
    {
        waiting = false;
        if (!SamplePosition(origin with { Y = Height }, CellSize, out Vector3 start)
            || !SamplePosition(destination with { Y = Height }, float.PositiveInfinity, out Vector3 end))
        {
            path.Clear();
            return false;
        }
        if (!outOfSight && IsClear(start, end))
        {
            path.Clear();
            path.Add(start);
            path.Add(end);
            path.Status = PathStatus.Complete;
            return true;
        }

        _searches++;
        int startCell = CellIndex(start), endCell = CellIndex(end);
        bool reached = fieldGrowth != NoSharedField && SharedCells(startCell, endCell, end, fieldGrowth, frame, out waiting);
        if (waiting)
            return false;
        if (!reached)
        {
            reached = _pathfinder.FindPath(startCell, endCell, _cells);
            _searchedCells += _pathfinder.LastClosed;
        }
        if (!reached)
        {
            int last = _cells[^1];
            Vector2 q = _grid.NearestPointInCell(_grid.CellX(last), _grid.CellZ(last), destination.X, destination.Z);
            end = new Vector3(q.X, Height, q.Y);
        }

        CollectWaypoints(start, end);
        // Keep a waypoint as a corner only where the corner before it can no longer see the waypoint after it.
        // Consecutive waypoints always see each other, so every segment of the result is clear.
        path.Clear();
        path.Add(start);
        Vector3 anchor = start;
        for (int i = 1; i < _waypoints.Count - 1; i++)
        {
            if (IsClear(anchor, _waypoints[i + 1]))
                continue;
            anchor = _waypoints[i];
            path.Add(anchor);
        }
        path.Add(end);
        path.Status = reached ? PathStatus.Complete : PathStatus.Partial;
        return true;
    }

    /// <summary>True when the straight segment between the two points stays on the walkable area.</summary>
    public bool IsClear(Vector3 start, Vector3 end) => GridTrace.IsClear(_grid, start.X, start.Z, end.X, end.Z);

    /// <summary>
    /// <see cref="IsClear(Vector3, Vector3)"/> for a sight line asked again and again as its ends move a little;
    /// <paramref name="blockedCell"/> (start with -1) remembers what blocked it last time.
    /// </summary>
    internal bool IsClear(Vector3 start, Vector3 end, ref int blockedCell) =>
        GridTrace.IsClear(_grid, start.X, start.Z, end.X, end.Z, ref blockedCell);

    /// <summary>
    /// Moves a walkable point by an offset on the ground, stopping at the edge of the walkable area and sliding
    /// along it with the rest of the offset.
    /// </summary>
    internal Vector3 Slide(Vector3 start, Vector3 offset)
    {
        Vector3 end = StopAtEdge(start, offset, out BlockedFace face, out float travelled);
        if (face == BlockedFace.None)
            return end;
        Vector3 rest = offset * (1f - travelled);
        if ((face & BlockedFace.X) != 0)
            rest.X = 0f;
        if ((face & BlockedFace.Z) != 0)
            rest.Z = 0f;
        return StopAtEdge(end, rest, out _, out _);
    }

    private Vector3 StopAtEdge(Vector3 start, Vector3 offset, out BlockedFace face, out float travelled)
    {
        float toX = start.X + offset.X, toZ = start.Z + offset.Z;
        travelled = 1f;
        if (GridTrace.Trace(_grid, start.X, start.Z, toX, toZ, out float hitT, out face))
            return new Vector3(toX, Height, toZ);
        float lengthInCells = MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z) / CellSize;
        travelled = lengthInCells > 0f ? MathF.Max(0f, hitT - WalkableGrid.Inset / lengthInCells) : 0f;
        return new Vector3(start.X + offset.X * travelled, Height, start.Z + offset.Z * travelled);
    }

    // The start, the centres of the first and last cells and of every cell where the grid path turns, the end.
    // Between two of them the grid path runs straight, so each sees the next.
    private void CollectWaypoints(Vector3 start, Vector3 end)
    {
        _waypoints.Clear();
        _waypoints.Add(start);
        int n = _cells.Count;
        for (int i = 0; i < n; i++)
        {
            if (i > 0 && i < n - 1 && !TurnsAt(i))
                continue;
            _waypoints.Add(_grid.CellCenter(_cells[i], Height));
        }
        _waypoints.Add(end);
    }

    private bool TurnsAt(int i)
    {
        int previous = _cells[i - 1], current = _cells[i], next = _cells[i + 1];
        return current - previous != next - current;
    }

    /// <summary>The walkable cell nearest the middle of the destination's square when it sees the destination, else the destination's cell.</summary>
    private int SharedGoal(int endCell, Vector3 end)
    {
        int span = Math.Max(1, (int)MathF.Round(SharedSquare / CellSize));
        int x0 = _grid.CellX(endCell) / span * span, z0 = _grid.CellZ(endCell) / span * span;
        float middle = (span - 1) * 0.5f;
        int best = endCell;
        float bestDistance = float.PositiveInfinity;
        for (int z = z0; z < Math.Min(z0 + span, _grid.Depth); z++)
        for (int x = x0; x < Math.Min(x0 + span, _grid.Width); x++)
        {
            float dx = x - x0 - middle, dz = z - z0 - middle;
            float distance = dx * dx + dz * dz;
            if (distance < bestDistance && _grid.IsWalkable(x, z))
            {
                best = _grid.Index(x, z);
                bestDistance = distance;
            }
        }
        return best == endCell || IsClear(_grid.CellCenter(best, Height), end) ? best : endCell;
    }

    /// <summary>
    /// Fills the cells of the way from a shared distance field when one serves; false when the path should search
    /// alone, or (with <paramref name="waiting"/>) when the field must grow further than <paramref name="fieldGrowth"/>.
    /// </summary>
    private bool SharedCells(int startCell, int endCell, Vector3 end, int fieldGrowth, int frame, out bool waiting)
    {
        waiting = false;
        int goal = SharedGoal(endCell, end);
        DistanceField? field = CachedField(goal);
        if (field is null && !IsInDemand(goal, frame))
        {
            // Too few paths head there yet for a field to pay: a nearby one that reaches the start already, or a
            // search of the path's own.
            field = NearbyField(startCell, end);
            if (field is null)
                return false;
        }
        else
        {
            field ??= NewField(goal);
            int before = field.ReachedCount;
            bool reached = field.Reach(startCell, fieldGrowth);
            _searchedCells += field.ReachedCount - before;
            if (!reached)
            {
                if (field.IsComplete)
                    return false; // cut off from the destination: the path's own search finds the nearest reachable point
                // While the destination's own field grows, a nearby one that reaches the start already stands in.
                field = NearbyField(startCell, end);
                waiting = field is null;
                if (waiting)
                    return false;
            }
        }
        _cells.Clear();
        field!.CopyPath(startCell, _cells);
        return true;
    }

    /// <summary>Counts a search toward the goal in this frame; true once enough have come for a field to pay.</summary>
    private bool IsInDemand(int goal, int frame)
    {
        int slot = 0;
        for (int i = 0; i < _demand.Length; i++)
        {
            if (_demand[i].Goal == goal && _demand[i].Frame == frame)
                return ++_demand[i].Count > FieldDemand;
            if (_demand[i].Frame < _demand[slot].Frame)
                slot = i;
        }
        _demand[slot] = new Demand(goal, frame, 1);
        return 1 > FieldDemand;
    }

    private DistanceField? NearbyField(int startCell, Vector3 end)
    {
        for (int i = _fields.Count - 1; i >= 0; i--)
        {
            var field = _fields[i];
            if (field.GridVersion != _grid.Version || !field.Reach(startCell, 0))
                continue;
            Vector3 goal = _grid.CellCenter(field.Goal, Height);
            if (Vector3.DistanceSquared(goal, end) <= NearbyReach * NearbyReach && IsClear(goal, end))
                return field;
        }
        return null;
    }

    private DistanceField? CachedField(int goal)
    {
        for (int i = 0; i < _fields.Count; i++)
        {
            var field = _fields[i];
            if (field.Goal == goal && field.GridVersion == _grid.Version)
            {
                // Most recently used last.
                _fields.RemoveAt(i);
                _fields.Add(field);
                return field;
            }
        }
        return null;
    }

    private DistanceField NewField(int goal)
    {
        DistanceField fresh;
        if (_fields.Count < SharedFields)
        {
            fresh = new DistanceField(_grid);
        }
        else
        {
            fresh = _fields[0];
            _fields.RemoveAt(0);
        }
        fresh.Reset(goal);
        _fields.Add(fresh);
        return fresh;
    }

    private int CellIndex(Vector3 point) => _grid.Index(_grid.CellOfX(point.X), _grid.CellOfZ(point.Z));

    private void BlockOutsideBounds()
    {
        float r = AgentRadius;
        float minX = BoundsMin.X + r, minZ = BoundsMin.Z + r, maxX = BoundsMax.X - r, maxZ = BoundsMax.Z - r;
        float farMinX = _grid.MinX - 1f, farMinZ = _grid.MinZ - 1f;
        float farMaxX = _grid.ToWorldX(_grid.Width) + 1f, farMaxZ = _grid.ToWorldZ(_grid.Depth) + 1f;
        _grid.BlockRectangle(farMinX, farMinZ, minX, farMaxZ);
        _grid.BlockRectangle(maxX, farMinZ, farMaxX, farMaxZ);
        _grid.BlockRectangle(farMinX, farMinZ, farMaxX, minZ);
        _grid.BlockRectangle(farMinX, maxZ, farMaxX, farMaxZ);
    }

    private record struct Demand(int Goal, int Frame, int Count);
}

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
    private readonly WalkableGrid _grid;
    private readonly GridPathfinder _pathfinder;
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
        path.Clear();
        if (!SamplePosition(origin with { Y = Height }, CellSize, out Vector3 start))
            return false;
        if (!SamplePosition(destination with { Y = Height }, float.PositiveInfinity, out Vector3 end))
            return false;

        path.Add(start);
        if (IsClear(start, end))
        {
            path.Add(end);
            path.Status = PathStatus.Complete;
            return true;
        }

        int startCell = CellIndex(start), endCell = CellIndex(end);
        bool reached = _pathfinder.FindPath(startCell, endCell, _cells);
        if (!reached)
        {
            int last = _cells[^1];
            Vector2 q = _grid.NearestPointInCell(_grid.CellX(last), _grid.CellZ(last), destination.X, destination.Z);
            end = new Vector3(q.X, Height, q.Y);
        }

        CollectWaypoints(start, end);
        // Keep a waypoint as a corner only where the corner before it can no longer see the waypoint after it.
        // Consecutive waypoints always see each other, so every segment of the result is clear.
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
}

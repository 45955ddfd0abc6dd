namespace Platform.Navigation;

/// <summary>
/// A* over the 8-connected cells of a grid. Diagonal steps need both orthogonal neighbours walkable so paths
/// never cut an obstacle's corner. All buffers live as long as the pathfinder; a search allocates nothing once
/// the open list has grown to its working size.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    private readonly WalkableGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seenStamp;
    private readonly int[] _closedStamp;
    private int _stamp;
    private OpenEntry[] _open = new OpenEntry[256];
    private int _openCount;

    public GridPathfinder(WalkableGrid grid)
    {
        _grid = grid;
        int n = grid.CellCount;
        _cost = new float[n];
        _parent = new int[n];
        _seenStamp = new int[n];
        _closedStamp = new int[n];
    }

    /// <summary>
    /// Finds the cells from start to goal (both walkable) into <paramref name="cells"/>, start first. When the
    /// goal cannot be reached the path leads to the reachable cell nearest to it (centre to centre) and the result is false.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> cells)
    {
        NextStamp();
        int goalX = _grid.CellX(goal), goalZ = _grid.CellZ(goal);
        _openCount = 0;
        Visit(start, -1, 0f);
        Push(start, Heuristic(start, goalX, goalZ), 0f);
        int best = start;
        int bestDistanceSq = DistanceSq(start, goalX, goalZ);
        bool reached = false;

        while (_openCount > 0)
        {
            OpenEntry entry = Pop();
            int node = entry.Node;
            if (_closedStamp[node] == _stamp)
                continue;
            _closedStamp[node] = _stamp;
            if (node == goal)
            {
                reached = true;
                break;
            }
            int distanceSq = DistanceSq(node, goalX, goalZ);
            if (distanceSq < bestDistanceSq)
            {
                bestDistanceSq = distanceSq;
                best = node;
            }
            Expand(node, goalX, goalZ);
        }

        int end = reached ? goal : best;
        cells.Clear();
        for (int node = end; node != -1; node = _parent[node])
            cells.Add(node);
        cells.Reverse();
        return reached;
    }

    private void Expand(int node, int goalX, int goalZ)
    {
        int x = _grid.CellX(node), z = _grid.CellZ(node);
        float cost = _cost[node];
        bool west = _grid.IsWalkable(x - 1, z), east = _grid.IsWalkable(x + 1, z);
        bool south = _grid.IsWalkable(x, z - 1), north = _grid.IsWalkable(x, z + 1);
        if (west) Relax(node, x - 1, z, cost + 1f, goalX, goalZ);
        if (east) Relax(node, x + 1, z, cost + 1f, goalX, goalZ);
        if (south) Relax(node, x, z - 1, cost + 1f, goalX, goalZ);
        if (north) Relax(node, x, z + 1, cost + 1f, goalX, goalZ);
        if (west && south && _grid.IsWalkable(x - 1, z - 1)) Relax(node, x - 1, z - 1, cost + Diagonal, goalX, goalZ);
        if (east && south && _grid.IsWalkable(x + 1, z - 1)) Relax(node, x + 1, z - 1, cost + Diagonal, goalX, goalZ);
        if (west && north && _grid.IsWalkable(x - 1, z + 1)) Relax(node, x - 1, z + 1, cost + Diagonal, goalX, goalZ);
        if (east && north && _grid.IsWalkable(x + 1, z + 1)) Relax(node, x + 1, z + 1, cost + Diagonal, goalX, goalZ);
    }

    private void Relax(int from, int x, int z, float cost, int goalX, int goalZ)
    {
        int node = _grid.Index(x, z);
        if (_closedStamp[node] == _stamp)
            return;
        if (_seenStamp[node] == _stamp && _cost[node] <= cost)
            return;
        Visit(node, from, cost);
        Push(node, cost + Heuristic(x, z, goalX, goalZ), cost);
    }

    private void Visit(int node, int parent, float cost)
    {
        _seenStamp[node] = _stamp;
        _parent[node] = parent;
        _cost[node] = cost;
    }

    private int DistanceSq(int node, int goalX, int goalZ)
    {
        int dx = _grid.CellX(node) - goalX, dz = _grid.CellZ(node) - goalZ;
        return dx * dx + dz * dz;
    }

    private float Heuristic(int node, int goalX, int goalZ) =>
        Heuristic(_grid.CellX(node), _grid.CellZ(node), goalX, goalZ);

    // Octile distance: exact on an empty 8-connected grid, so A* stays optimal.
    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int min = Math.Min(dx, dz), max = Math.Max(dx, dz);
        return (max - min) + min * Diagonal;
    }

    private void NextStamp()
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_seenStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
    }

    // Binary min-heap; stale entries (a node pushed again with a lower cost) are skipped when popped.
    // Ties prefer the entry that travelled further (closer to the goal), then the lower cell index,
    // which keeps searches short and results deterministic.
    private void Push(int node, float priority, float cost)
    {
        if (_openCount == _open.Length)
            Array.Resize(ref _open, _open.Length * 2);
        var entry = new OpenEntry(node, priority, cost);
        int i = _openCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!entry.IsBefore(_open[parent]))
                break;
            _open[i] = _open[parent];
            i = parent;
        }
        _open[i] = entry;
    }

    private OpenEntry Pop()
    {
        OpenEntry top = _open[0];
        OpenEntry last = _open[--_openCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _openCount)
                break;
            if (child + 1 < _openCount && _open[child + 1].IsBefore(_open[child]))
                child++;
            if (!_open[child].IsBefore(last))
                break;
            _open[i] = _open[child];
            i = child;
        }
        if (_openCount > 0)
            _open[i] = last;
        return top;
    }

    private readonly record struct OpenEntry(int Node, float Priority, float Cost)
    {
        public bool IsBefore(OpenEntry other) =>
            Priority < other.Priority
            || (Priority == other.Priority && (Cost > other.Cost || (Cost == other.Cost && Node < other.Node)));
    }
}

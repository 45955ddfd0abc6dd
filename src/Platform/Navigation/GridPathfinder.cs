namespace Platform.Navigation;

/// <summary>
/// A* over the 8-connected cells of a grid. Diagonal steps need both orthogonal neighbours walkable so paths
/// never cut an obstacle's corner. All buffers live as long as the pathfinder; a search allocates nothing once
/// the open list has grown to its working size.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Inflating the heuristic by a hair breaks the many near-ties of grid costs toward the goal, which cuts the
    // search short; paths can come out at most 0.1 % longer than the shortest.
    private const float TieBreak = 1.001f;

    private readonly WalkableGrid _grid;
    // One record per cell, so a visit touches one cache line instead of four arrays.
    private readonly NodeRecord[] _nodes;
    private int _stamp;
    private OpenEntry[] _open = new OpenEntry[256];
    private int _openCount;

    public GridPathfinder(WalkableGrid grid)
    {
        _grid = grid;
        _nodes = new NodeRecord[grid.CellCount];
    }

    /// <summary>
    /// Finds the cells from start to goal (both walkable) into <paramref name="cells"/>, start first. When the
    /// goal cannot be reached the path leads to the reachable cell nearest to it (centre to centre) and the result is false.
    /// </summary>
    /// <summary>How many cells the last search closed.</summary>
    public int LastClosed { get; private set; }

    public bool FindPath(int start, int goal, List<int> cells)
    {
        NextStamp();
        ReadOnlySpan<byte> moves = _grid.Moves;
        int goalX = _grid.CellX(goal), goalZ = _grid.CellZ(goal);
        _openCount = 0;
        Visit(start, -1, 0f);
        Push(start, TieBreak * Heuristic(start, goalX, goalZ), 0f);
        int best = start;
        int bestDistanceSq = DistanceSq(start, goalX, goalZ);
        bool reached = false;
        LastClosed = 0;

        while (_openCount > 0)
        {
            OpenEntry entry = Pop();
            int node = entry.Node;
            ref NodeRecord record = ref _nodes[node];
            if (record.Closed == _stamp)
                continue;
            record.Closed = _stamp;
            LastClosed++;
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
            Expand(node, moves[node], goalX, goalZ);
        }

        int end = reached ? goal : best;
        cells.Clear();
        for (int node = end; node != -1; node = _nodes[node].Parent)
            cells.Add(node);
        cells.Reverse();
        return reached;
    }

    private void Expand(int node, int moves, int goalX, int goalZ)
    {
        int x = _grid.CellX(node), z = _grid.CellZ(node);
        float cost = _nodes[node].Cost;
        for (int d = 0; moves != 0; d++, moves >>= 1)
        {
            if ((moves & 1) == 0)
                continue;
            int nx = x + WalkableGrid.StepX[d], nz = z + WalkableGrid.StepZ[d];
            Relax(node, _grid.Index(nx, nz), nx, nz, cost + (d < 4 ? 1f : Diagonal), goalX, goalZ);
        }
    }

    private void Relax(int from, int node, int x, int z, float cost, int goalX, int goalZ)
    {
        ref NodeRecord record = ref _nodes[node];
        if (record.Closed == _stamp || (record.Seen == _stamp && record.Cost <= cost))
            return;
        record = new NodeRecord(cost, from, _stamp, record.Closed);
        Push(node, cost + TieBreak * Heuristic(x, z, goalX, goalZ), cost);
    }

    private void Visit(int node, int parent, float cost) => _nodes[node] = new NodeRecord(cost, parent, _stamp, _nodes[node].Closed);

    private int DistanceSq(int node, int goalX, int goalZ)
    {
        int dx = _grid.CellX(node) - goalX, dz = _grid.CellZ(node) - goalZ;
        return dx * dx + dz * dz;
    }

    private float Heuristic(int node, int goalX, int goalZ) =>
        Heuristic(_grid.CellX(node), _grid.CellZ(node), goalX, goalZ);

    // Octile distance: exact on an empty 8-connected grid.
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
            Array.Clear(_nodes);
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

    private record struct NodeRecord(float Cost, int Parent, int Seen, int Closed);

    private readonly record struct OpenEntry(int Node, float Priority, float Cost)
    {
        public bool IsBefore(OpenEntry other) =>
            Priority < other.Priority
            || (Priority == other.Priority && (Cost > other.Cost || (Cost == other.Cost && Node < other.Node)));
    }
}

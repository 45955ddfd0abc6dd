namespace Platform.Navigation;

/// <summary>
/// Distances to one goal cell over the 8-connected walkable cells (the steps of <see cref="WalkableGrid.Moves"/>,
/// which are the same both ways), grown outward only as far as requests need: a Dijkstra search kept between
/// requests. Each reached cell knows its next step toward the goal. A cell's distance and next step never change
/// once it is reached, so a path read from the field does not depend on which requests came before it.
/// </summary>
internal sealed class DistanceField
{
    private const float Diagonal = 1.41421356f;
    private const int NoCell = -1;

    private readonly WalkableGrid _grid;
    private readonly Node[] _nodes;
    // Open cells as (distance bits, cell): non-negative floats order like their bits, ties go to the lower cell.
    private ulong[] _open = new ulong[256];
    private int _openCount;
    private int _stamp;

    public DistanceField(WalkableGrid grid)
    {
        _grid = grid;
        _nodes = new Node[grid.CellCount];
    }

    public int Goal { get; private set; } = NoCell;

    /// <summary>How many cells the field has reached since its last reset.</summary>
    public int ReachedCount { get; private set; }

    /// <summary>The grid's version the field was started on; a later change of the grid makes it stale.</summary>
    public int GridVersion { get; private set; } = -1;

    /// <summary>Starts again from a new goal cell, which must be walkable.</summary>
    public void Reset(int goal)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        Goal = goal;
        GridVersion = _grid.Version;
        ReachedCount = 0;
        _openCount = 0;
        _nodes[goal] = new Node(0f, NoCell, _stamp, 0);
        Push(goal, 0f);
    }

    /// <summary>True once the field has reached every cell that can reach the goal.</summary>
    public bool IsComplete => _openCount == 0;

    /// <summary>
    /// Grows the field by up to <paramref name="maxGrowth"/> cells until it reaches the cell. False when it has not:
    /// the cell cannot reach the goal (<see cref="IsComplete"/>) or the growth was not enough.
    /// </summary>
    public bool Reach(int cell, int maxGrowth)
    {
        int limit = maxGrowth >= int.MaxValue - ReachedCount ? int.MaxValue : ReachedCount + maxGrowth;
        ReadOnlySpan<byte> moves = _grid.Moves;
        while (_nodes[cell].Settled != _stamp)
        {
            if (_openCount == 0 || ReachedCount >= limit)
                return false;
            int node = Pop(out float cost);
            ref Node record = ref _nodes[node];
            if (record.Settled == _stamp || cost > record.Cost)
                continue;
            record.Settled = _stamp;
            ReachedCount++;
            Expand(node, moves[node], cost);
        }
        return true;
    }

    /// <summary>Appends the cells from a reached cell to the goal, both included.</summary>
    public void CopyPath(int from, List<int> cells)
    {
        for (int node = from; node != NoCell; node = _nodes[node].Next)
            cells.Add(node);
    }

    private void Expand(int node, int moves, float cost)
    {
        for (int d = 0; moves != 0; d++, moves >>= 1)
        {
            if ((moves & 1) == 0)
                continue;
            int next = node + _grid.StepOffset(d);
            float nextCost = cost + (d < 4 ? 1f : Diagonal);
            ref Node record = ref _nodes[next];
            if (record.Seen == _stamp && (record.Settled == _stamp || record.Cost <= nextCost))
                continue;
            record = new Node(nextCost, node, _stamp, record.Settled);
            Push(next, nextCost);
        }
    }

    // Binary min-heap; a cell pushed again with a lower distance leaves a stale entry that is skipped when popped.
    private void Push(int node, float cost)
    {
        if (_openCount == _open.Length)
            Array.Resize(ref _open, _open.Length * 2);
        ulong entry = ((ulong)BitConverter.SingleToUInt32Bits(cost) << 32) | (uint)node;
        int i = _openCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_open[parent] <= entry)
                break;
            _open[i] = _open[parent];
            i = parent;
        }
        _open[i] = entry;
    }

    private int Pop(out float cost)
    {
        ulong top = _open[0];
        ulong last = _open[--_openCount];
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= _openCount)
                break;
            if (child + 1 < _openCount && _open[child + 1] < _open[child])
                child++;
            if (_open[child] >= last)
                break;
            _open[i] = _open[child];
            i = child;
        }
        if (_openCount > 0)
            _open[i] = last;
        cost = BitConverter.UInt32BitsToSingle((uint)(top >> 32));
        return (int)(uint)top;
    }

    private record struct Node(float Cost, int Next, int Seen, int Settled);
}

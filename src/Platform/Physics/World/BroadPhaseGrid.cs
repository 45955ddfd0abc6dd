using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A uniform grid over x-z that lists the colliders whose bounds may touch a box. It is kept up to date one collider
/// at a time: a collider sits in every cell its bounds cover, and a move costs nothing until the bounds reach
/// another cell. Cells are records found through a hash of their coordinates, so an unbounded world needs no fixed
/// extent; a cell lives while something lies in it. Each cell holds one chain per layer, so a query visits a cell once
/// and walks only the layers it wants (a bolt that meets enemies never passes the coins and bolts lying in its cell),
/// whatever the number of layers it asks for. Chains are doubly linked, of nodes from one shared pool, so a warm grid
/// allocates nothing; a collider's own nodes are linked to each other, so taking it out costs one step per cell it
/// covers. Each node carries its collider's x-z box, so a walk rejects the colliders beside the query without reading
/// them. Colliders spanning many cells (floors, walls) are kept in a side list that every query scans. A query
/// covering more cells than there are colliders scans all colliders instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int LargeCellLimit = 16;
    private const int InitialBuckets = 256;
    private const int InitialCells = 64;

    /// <summary>How many cells across a piece of a long sweep covers.</summary>
    private const float PieceCells = 2f;
    private const float CoordinateLimit = 1e8f;

    /// <summary>A cell's chain heads: one per layer.</summary>
    private const int HeadsPerCell = Layers.Count;
    private const int None = -1;

    private readonly float _inverseCellSize;

    /// <summary>The first cell of each bucket's chain of cells hashing alike.</summary>
    private int[] _buckets = Filled(InitialBuckets);
    private int _bucketMask = InitialBuckets - 1;
    private Cell[] _cells = new Cell[InitialCells];
    /// <summary>Each cell's first node per layer, at <c>cell * HeadsPerCell + layer</c>.</summary>
    private int[] _heads = Filled(InitialCells * HeadsPerCell);
    private int _cellCount;
    private int _liveCells;
    private int _freeCell = None;
    private Node[] _nodes = new Node[256];
    private int _nodeCount;
    private int _freeNode = None;
    /// <summary>Nodes handed out since the chains were last laid out in order (see <see cref="Tidy"/>).</summary>
    private int _nodesHandedOut;
    private Node[] _tidyNodes = [];
    private int[] _tidyIndex = [];
    private Placement[] _placements = new Placement[64];
    private Bounds[] _bounds = new Bounds[64];
    private int _placedCount;
    private readonly GrowableBuffer<int> _large = new();
    /// <summary>How many slots in cells each layer has, and the mask of the layers that have any.</summary>
    private readonly int[] _layerCounts = new int[Layers.Count];
    private int _layersInCells;
    private int[] _stamps = new int[64];
    private int _stamp;

    public BroadPhaseGrid(float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        _inverseCellSize = 1f / cellSize;
    }

    /// <summary>Puts a slot in the cells of its new bounds, or keeps it where it is when they cover the same cells on the same layer.</summary>
    public void Place(int slot, in Bounds bounds, int layer)
    {
        if (slot >= _placements.Length)
        {
            var length = Math.Max(slot + 1, _placements.Length * 2);
            Array.Resize(ref _placements, length);
            Array.Resize(ref _bounds, length);
        }
        _bounds[slot] = bounds;
        var range = CellRange.Of(bounds, _inverseCellSize);
        var large = range.CellCount > LargeCellLimit;
        ref var placement = ref _placements[slot];
        var layerBit = 1 << layer;
        if (placement.Placed && placement.Large == large && (large || placement.Range.Equals(range)) && placement.LayerBit == layerBit)
        {
            for (var node = large ? None : placement.FirstNode; node != None; node = _nodes[node].SlotNext)
            {
                _nodes[node].SetBox(bounds);
            }
            return;
        }
        Remove(slot);
        _placedCount++;
        placement.Placed = true;
        placement.Large = large;
        placement.Range = range;
        placement.LayerBit = layerBit;
        if (large)
        {
            placement.LargeIndex = _large.Count;
            _large.Add(slot);
        }
        else
        {
            if (_layerCounts[layer]++ == 0)
            {
                _layersInCells |= layerBit;
            }
            _placements[slot].FirstNode = AddToCells(slot, range, layer, bounds);
        }
    }

    /// <summary>Takes a slot out of the grid; a slot not in it is ignored.</summary>
    public void Remove(int slot)
    {
        if (slot >= _placements.Length)
        {
            return;
        }
        ref var placement = ref _placements[slot];
        if (!placement.Placed)
        {
            return;
        }
        placement.Placed = false;
        _placedCount--;
        if (placement.Large)
        {
            var last = _large[_large.Count - 1];
            _large[placement.LargeIndex] = last;
            _placements[last].LargeIndex = placement.LargeIndex;
            _large.RemoveLast();
            return;
        }
        var layer = BitOperations.TrailingZeroCount(placement.LayerBit);
        if (--_layerCounts[layer] == 0)
        {
            _layersInCells &= ~placement.LayerBit;
        }
        for (var node = placement.FirstNode; node != None;)
        {
            ref var removed = ref _nodes[node];
            var next = removed.Next;
            var previous = removed.Previous;
            if (previous < 0)
            {
                _heads[~previous] = next;
                if (next == None)
                {
                    LayerLeftCell(~previous);
                }
            }
            else
            {
                _nodes[previous].Next = next;
            }
            if (next != None)
            {
                _nodes[next].Previous = previous;
            }
            var following = removed.SlotNext;
            removed.Next = _freeNode;
            _freeNode = node;
            node = following;
        }
    }

    /// <summary>Appends to <paramref name="results"/> each live slot on a layer of <paramref name="layerMask"/> whose bounds
    /// touch <paramref name="box"/>, once, in no particular order.</summary>
    public void Query(in Bounds box, int layerMask, GrowableBuffer<int> results) =>
        QuerySweep(box, Vector3.Zero, 0f, layerMask, results);

    /// <summary>
    /// As <see cref="Query"/> for the box swept from <paramref name="start"/> over <paramref name="travel"/> along the
    /// unit <paramref name="direction"/>. A long sweep is visited in short pieces, so a slanting ray pays for the
    /// cells along it rather than for the whole box around it.
    /// </summary>
    public void QuerySweep(in Bounds start, Vector3 direction, float travel, int layerMask, GrowableBuffer<int> results)
    {
        var stamp = NextStamp(_placements.Length);
        var whole = start.Encapsulate(Moved(start, direction, travel));
        var across = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z) * travel * _inverseCellSize;
        var pieces = across > PieceCells ? (int)MathF.Min(MathF.Ceiling(across / PieceCells), int.MaxValue / 2) : 1;
        var pieceTravel = travel / pieces;
        var pieceCells = pieces == 1 ? CellRange.Of(whole, _inverseCellSize).CellCount
            : CellRange.Of(start.Encapsulate(Moved(start, direction, pieceTravel)), _inverseCellSize).CellCount + 2;
        if (pieceCells * pieces > _placedCount)
        {
            for (var slot = 0; slot < _placements.Length; slot++)
            {
                if (_placements[slot].Placed && (layerMask & _placements[slot].LayerBit) != 0 && _bounds[slot].Intersects(whole))
                {
                    results.Add(slot);
                }
            }
            return;
        }
        if ((layerMask & _layersInCells) != 0)
        {
            for (var piece = 0; piece < pieces; piece++)
            {
                var box = pieces == 1
                    ? whole
                    : Moved(start, direction, pieceTravel * piece).Encapsulate(Moved(start, direction, pieceTravel * (piece + 1)));
                QueryCells(box, layerMask, stamp, results);
            }
        }
        for (var index = 0; index < _large.Count; index++)
        {
            var slot = _large[index];
            if ((_placements[slot].LayerBit & layerMask) != 0)
            {
                Consider(slot, whole, stamp, results);
            }
        }
    }

    private void QueryCells(in Bounds box, int layerMask, int stamp, GrowableBuffer<int> results)
    {
        var range = CellRange.Of(box, _inverseCellSize);
        var (centerX, centerZ) = (box.Center.X, box.Center.Z);
        var (extentX, extentZ) = (box.Extents.X, box.Extents.Z);
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var cell = FindCell(x, z);
                if (cell == None)
                {
                    continue;
                }
                for (var layers = _cells[cell].Layers & layerMask; layers != 0; layers &= layers - 1)
                {
                    var head = cell * HeadsPerCell + BitOperations.TrailingZeroCount(layers);
                    for (var node = _heads[head]; node != None;)
                    {
                        ref readonly var entry = ref _nodes[node];
                        // The same sums as Bounds.Intersects on x and z, so nothing it would take is left out here.
                        if (MathF.Abs(entry.CenterX - centerX) <= entry.ExtentX + extentX
                            && MathF.Abs(entry.CenterZ - centerZ) <= entry.ExtentZ + extentZ)
                        {
                            Consider(entry.Slot, box, stamp, results);
                        }
                        node = entry.Next;
                    }
                }
            }
        }
    }

    /// <summary>Files the slot in each cell of the range; returns the first of its nodes.</summary>
    private int AddToCells(int slot, in CellRange range, int layer, in Bounds bounds)
    {
        var first = None;
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var cell = FindCell(x, z);
                if (cell == None)
                {
                    cell = NewCell(x, z);
                }
                _cells[cell].Layers |= 1 << layer;
                var head = cell * HeadsPerCell + layer;
                var node = NewNode();
                ref var added = ref _nodes[node];
                added.Slot = slot;
                added.Next = _heads[head];
                added.Previous = ~head;
                added.SlotNext = first;
                added.SetBox(bounds);
                if (added.Next != None)
                {
                    _nodes[added.Next].Previous = node;
                }
                _heads[head] = node;
                first = node;
            }
        }
        return first;
    }

    private int FindCell(int x, int z)
    {
        for (var cell = _buckets[Bucket(x, z)]; cell != None; cell = _cells[cell].Next)
        {
            if (_cells[cell].X == x && _cells[cell].Z == z)
            {
                return cell;
            }
        }
        return None;
    }

    private int NewCell(int x, int z)
    {
        if (_liveCells + 1 > _buckets.Length / 2)
        {
            Rehash(_buckets.Length * 2);
        }
        int cell;
        if (_freeCell != None)
        {
            cell = _freeCell;
            _freeCell = _cells[cell].Next;
        }
        else
        {
            if (_cellCount == _cells.Length)
            {
                Array.Resize(ref _cells, _cellCount * 2);
                var heads = Filled(_cells.Length * HeadsPerCell);
                Array.Copy(_heads, heads, _heads.Length);
                _heads = heads;
            }
            cell = _cellCount++;
        }
        _liveCells++;
        var bucket = Bucket(x, z);
        _cells[cell] = new Cell { X = x, Z = z, Next = _buckets[bucket] };
        _buckets[bucket] = cell;
        return cell;
    }

    /// <summary>The chain at <paramref name="head"/> became empty: the cell no longer holds that layer, and a cell holding
    /// none is given back.</summary>
    private void LayerLeftCell(int head)
    {
        var cell = head / HeadsPerCell;
        ref var emptied = ref _cells[cell];
        emptied.Layers &= ~(1 << (head % HeadsPerCell));
        if (emptied.Layers != 0)
        {
            return;
        }
        var bucket = Bucket(emptied.X, emptied.Z);
        if (_buckets[bucket] == cell)
        {
            _buckets[bucket] = emptied.Next;
        }
        else
        {
            var before = _buckets[bucket];
            while (_cells[before].Next != cell)
            {
                before = _cells[before].Next;
            }
            _cells[before].Next = emptied.Next;
        }
        emptied.Next = _freeCell;
        _freeCell = cell;
        _liveCells--;
    }

    /// <summary>
    /// Lays each chain's nodes out one after another in memory once a good share of them was handed out since the last
    /// time, so walks read on instead of jumping. Nodes are renumbered: call it between queries, not during one.
    /// </summary>
    public void Tidy()
    {
        // Free nodes count too: they are handed out again before the array grows.
        if (_nodesHandedOut * 4 < _nodeCount || _nodeCount == 0)
        {
            return;
        }
        _nodesHandedOut = 0;
        if (_tidyNodes.Length < _nodes.Length)
        {
            _tidyNodes = new Node[_nodes.Length];
        }
        if (_tidyIndex.Length < _nodes.Length)
        {
            _tidyIndex = new int[_nodes.Length];
        }
        var count = 0;
        for (var cell = 0; cell < _cellCount; cell++)
        {
            for (var layers = _cells[cell].Layers; layers != 0; layers &= layers - 1)
            {
                var head = cell * HeadsPerCell + BitOperations.TrailingZeroCount(layers);
                for (var node = _heads[head]; node != None; node = _nodes[node].Next)
                {
                    _tidyIndex[node] = count;
                    _tidyNodes[count++] = _nodes[node];
                }
                _heads[head] = _tidyIndex[_heads[head]];
            }
        }
        for (var node = 0; node < count; node++)
        {
            ref var moved = ref _tidyNodes[node];
            moved.Next = moved.Next == None ? None : _tidyIndex[moved.Next];
            moved.Previous = moved.Previous < 0 ? moved.Previous : _tidyIndex[moved.Previous];
            moved.SlotNext = moved.SlotNext == None ? None : _tidyIndex[moved.SlotNext];
        }
        for (var slot = 0; slot < _placements.Length; slot++)
        {
            ref var placement = ref _placements[slot];
            if (placement is { Placed: true, Large: false })
            {
                placement.FirstNode = _tidyIndex[placement.FirstNode];
            }
        }
        (_nodes, _tidyNodes) = (_tidyNodes, _nodes);
        _nodeCount = count;
        _freeNode = None;
    }

    private int NewNode()
    {
        _nodesHandedOut++;
        if (_freeNode != None)
        {
            var free = _freeNode;
            _freeNode = _nodes[free].Next;
            return free;
        }
        if (_nodeCount == _nodes.Length)
        {
            Array.Resize(ref _nodes, _nodeCount * 2);
        }
        return _nodeCount++;
    }

    /// <summary>Chains the live cells into a new bucket table; cells and nodes stay where they are.</summary>
    private void Rehash(int bucketCount)
    {
        _buckets = Filled(bucketCount);
        _bucketMask = bucketCount - 1;
        for (var cell = 0; cell < _cellCount; cell++)
        {
            ref var live = ref _cells[cell];
            if (live.Layers != 0)
            {
                var bucket = Bucket(live.X, live.Z);
                live.Next = _buckets[bucket];
                _buckets[bucket] = cell;
            }
        }
    }

    private static int[] Filled(int count)
    {
        var array = new int[count];
        Array.Fill(array, None);
        return array;
    }

    private static Bounds Moved(in Bounds box, Vector3 direction, float distance) =>
        distance == 0f ? box : new Bounds(box.Center + direction * distance, box.Size);

    // Only slots taken are stamped: a slot missed by one piece of a sweep may still touch a later piece.
    private void Consider(int slot, in Bounds box, int stamp, GrowableBuffer<int> results)
    {
        if (_stamps[slot] != stamp && _bounds[slot].Intersects(box))
        {
            _stamps[slot] = stamp;
            results.Add(slot);
        }
    }

    private int NextStamp(int slotCount)
    {
        if (_stamps.Length < slotCount)
        {
            Array.Resize(ref _stamps, Math.Max(slotCount, _stamps.Length * 2));
        }
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 1;
        }
        return _stamp;
    }

    private int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & _bucketMask;

    /// <summary>Where a slot sits: the cells it covers, or its place in the side list of large colliders.</summary>
    private struct Placement
    {
        public CellRange Range;
        public int LayerBit;
        public bool Placed;
        public bool Large;
        public int LargeIndex;
        public int FirstNode;
    }

    /// <summary>A cell in use, or a free one (then <see cref="Next"/> links the free cells).</summary>
    private struct Cell
    {
        public int X;
        public int Z;
        /// <summary>The next cell of the same bucket.</summary>
        public int Next;
        /// <summary>The layers whose chains in this cell are not empty; none means the cell is free.</summary>
        public int Layers;
    }

    /// <summary>One slot in one cell's chain of its layer.</summary>
    private struct Node
    {
        public int Slot;
        public int Next;
        /// <summary>The node before in the chain, or the chain's head as <c>~head</c> for the first node.</summary>
        public int Previous;
        /// <summary>The next node of the same slot.</summary>
        public int SlotNext;
        public float CenterX;
        public float CenterZ;
        public float ExtentX;
        public float ExtentZ;

        public void SetBox(in Bounds bounds)
        {
            CenterX = bounds.Center.X;
            CenterZ = bounds.Center.Z;
            ExtentX = bounds.Extents.X;
            ExtentZ = bounds.Extents.Z;
        }
    }

    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
    {
        public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);

        public static CellRange Of(in Bounds bounds, float inverseCellSize)
        {
            var min = bounds.Min;
            var max = bounds.Max;
            return new CellRange(CellOf(min.X, inverseCellSize), CellOf(min.Z, inverseCellSize),
                CellOf(max.X, inverseCellSize), CellOf(max.Z, inverseCellSize));
        }

        private static int CellOf(float coordinate, float inverseCellSize) =>
            (int)MathF.Floor(Math.Clamp(coordinate * inverseCellSize, -CoordinateLimit, CoordinateLimit));
    }
}

using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A uniform grid over x-z that lists the colliders whose bounds may touch a box. It is kept up to date one collider
/// at a time: a collider sits in every cell its bounds cover, and a move costs nothing until the bounds reach
/// another cell. Cells hash into buckets, so an unbounded world needs no fixed extent; the buckets grow with the
/// colliders. Each bucket is a doubly linked chain of nodes from one shared pool, so a warm grid allocates nothing, and
/// a collider's own nodes are linked to each other, so taking it out costs one step per cell it covers. Colliders spanning
/// many cells (floors, walls) are kept in a side list that every query scans. A query covering more cells than there are
/// colliders scans all colliders instead. Each layer has cells of its own, so a query walks only the layers it wants
/// (a bolt that meets enemies never passes the coins and bolts lying in its cell); the grid keeps each collider's bounds
/// in a packed array of its own, so it tests them without reading the colliders.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int LargeCellLimit = 16;
    private const int InitialBuckets = 256;

    /// <summary>How many cells across a piece of a long sweep covers.</summary>
    private const float PieceCells = 2f;
    private const float CoordinateLimit = 1e8f;

    private readonly float _inverseCellSize;
    private const int NoNode = -1;

    private int[] _bucketHeads = NewHeads(InitialBuckets);
    private int _bucketMask = InitialBuckets - 1;
    private int[] _nodeSlots = new int[256];
    private int[] _nodeLayerBits = new int[256];
    private int[] _nodeNext = new int[256];
    /// <summary>The node before in the bucket's chain, or the bucket itself as <c>~bucket</c> for the first node.</summary>
    private int[] _nodePrevious = new int[256];
    /// <summary>The next node of the same slot.</summary>
    private int[] _nodeSlotNext = new int[256];
    private int _nodeCount;
    private int _freeNode = NoNode;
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
            return;
        }
        Remove(slot);
        if (_placedCount + 1 > _bucketHeads.Length / 2)
        {
            Rehash(_bucketHeads.Length * 2);
        }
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
            AddToCells(slot, range, layer);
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
        for (var node = placement.FirstNode; node != NoNode;)
        {
            var next = _nodeNext[node];
            var previous = _nodePrevious[node];
            if (previous < 0)
            {
                _bucketHeads[~previous] = next;
            }
            else
            {
                _nodeNext[previous] = next;
            }
            if (next != NoNode)
            {
                _nodePrevious[next] = previous;
            }
            var following = _nodeSlotNext[node];
            _nodeNext[node] = _freeNode;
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
        for (var piece = 0; piece < pieces; piece++)
        {
            var box = pieces == 1
                ? whole
                : Moved(start, direction, pieceTravel * piece).Encapsulate(Moved(start, direction, pieceTravel * (piece + 1)));
            var range = CellRange.Of(box, _inverseCellSize);
            for (var layers = layerMask & _layersInCells; layers != 0; layers &= layers - 1)
            {
                var layer = BitOperations.TrailingZeroCount(layers);
                var layerBit = 1 << layer;
                for (var z = range.MinZ; z <= range.MaxZ; z++)
                {
                    for (var x = range.MinX; x <= range.MaxX; x++)
                    {
                        // A bucket may also hold other cells and layers that hash alike.
                        for (var node = _bucketHeads[Bucket(x, z, layer)]; node != NoNode; node = _nodeNext[node])
                        {
                            if (_nodeLayerBits[node] == layerBit)
                            {
                                Consider(_nodeSlots[node], box, stamp, results);
                            }
                        }
                    }
                }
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

    private void AddToCells(int slot, in CellRange range, int layer)
    {
        var layerBit = 1 << layer;
        var first = NoNode;
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var node = NewNode();
                var bucket = Bucket(x, z, layer);
                var head = _bucketHeads[bucket];
                _nodeSlots[node] = slot;
                _nodeLayerBits[node] = layerBit;
                _nodeNext[node] = head;
                _nodePrevious[node] = ~bucket;
                if (head != NoNode)
                {
                    _nodePrevious[head] = node;
                }
                _bucketHeads[bucket] = node;
                _nodeSlotNext[node] = first;
                first = node;
            }
        }
        _placements[slot].FirstNode = first;
    }

    private int NewNode()
    {
        if (_freeNode != NoNode)
        {
            var free = _freeNode;
            _freeNode = _nodeNext[free];
            return free;
        }
        if (_nodeCount == _nodeSlots.Length)
        {
            Array.Resize(ref _nodeSlots, _nodeCount * 2);
            Array.Resize(ref _nodeLayerBits, _nodeCount * 2);
            Array.Resize(ref _nodeNext, _nodeCount * 2);
            Array.Resize(ref _nodePrevious, _nodeCount * 2);
            Array.Resize(ref _nodeSlotNext, _nodeCount * 2);
        }
        return _nodeCount++;
    }

    private void Rehash(int bucketCount)
    {
        _bucketHeads = NewHeads(bucketCount);
        _bucketMask = bucketCount - 1;
        _nodeCount = 0;
        _freeNode = NoNode;
        for (var slot = 0; slot < _placements.Length; slot++)
        {
            if (_placements[slot] is { Placed: true, Large: false })
            {
                AddToCells(slot, _placements[slot].Range, BitOperations.TrailingZeroCount(_placements[slot].LayerBit));
            }
        }
    }

    private static int[] NewHeads(int count)
    {
        var heads = new int[count];
        Array.Fill(heads, NoNode);
        return heads;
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

    private int Bucket(int x, int z, int layer) => ((x * 73856093) ^ (z * 19349663) ^ (layer * 83492791)) & _bucketMask;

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

    private readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
    {
        public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);

        public static CellRange Of(in Bounds bounds, float inverseCellSize)
        {
            var min = bounds.Min;
            var max = bounds.Max;
            return new CellRange(Cell(min.X, inverseCellSize), Cell(min.Z, inverseCellSize),
                Cell(max.X, inverseCellSize), Cell(max.Z, inverseCellSize));
        }

        private static int Cell(float coordinate, float inverseCellSize) =>
            (int)MathF.Floor(Math.Clamp(coordinate * inverseCellSize, -CoordinateLimit, CoordinateLimit));
    }
}

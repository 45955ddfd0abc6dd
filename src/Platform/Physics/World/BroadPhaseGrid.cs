using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A uniform grid over x-z, rebuilt once per physics step, that lists the colliders whose bounds may touch a box.
/// Cells hash into a fixed set of buckets, so an unbounded world needs no fixed extent. Colliders spanning many
/// cells (floors, walls) and colliders changed since the last rebuild are kept in side lists that every query
/// scans. A query covering more cells than there are colliders scans all colliders instead.
/// </summary>
internal sealed class BroadPhaseGrid
{
    private const int LargeCellLimit = 16;

    /// <summary>How many cells across a piece of a long sweep covers.</summary>
    private const float PieceCells = 2f;
    private const float CoordinateLimit = 1e8f;

    private readonly float _inverseCellSize;
    private int[] _bucketStart = new int[257];
    private int _bucketMask = 255;
    private int[] _items = new int[256];
    private int[] _fill = new int[256];
    private readonly GrowableBuffer<int> _large = new();
    private readonly GrowableBuffer<int> _pending = new();
    private int[] _stamps = new int[64];
    private int _stamp;

    public BroadPhaseGrid(float cellSize)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(cellSize);
        _inverseCellSize = 1f / cellSize;
    }

    /// <summary>Makes a collider changed since the last rebuild visible to queries.</summary>
    public void MarkPending(int slot) => _pending.Add(slot);

    public bool HasPending => _pending.Count > 0;

    public void Rebuild(ReadOnlySpan<ColliderEntry> entries, int liveCount)
    {
        _pending.Clear();
        _large.Clear();
        var bucketCount = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(256, liveCount * 2));
        if (_bucketStart.Length != bucketCount + 1)
        {
            _bucketStart = new int[bucketCount + 1];
        }
        else
        {
            Array.Clear(_bucketStart);
        }
        _bucketMask = bucketCount - 1;

        // Counting sort of (cell, slot) references: count per bucket, prefix sums, then place.
        var references = 0;
        for (var slot = 0; slot < entries.Length; slot++)
        {
            if (!entries[slot].Live)
            {
                continue;
            }
            var range = CellRange.Of(entries[slot].Bounds, _inverseCellSize);
            if (range.CellCount > LargeCellLimit)
            {
                _large.Add(slot);
                continue;
            }
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    _bucketStart[Bucket(x, z) + 1]++;
                    references++;
                }
            }
        }
        for (var bucket = 0; bucket < bucketCount; bucket++)
        {
            _bucketStart[bucket + 1] += _bucketStart[bucket];
        }
        if (_items.Length < references)
        {
            _items = new int[Math.Max(references, _items.Length * 2)];
        }
        if (_fill.Length < bucketCount)
        {
            _fill = new int[bucketCount];
        }
        var fill = _fill;
        _bucketStart.AsSpan(0, bucketCount).CopyTo(fill);
        for (var slot = 0; slot < entries.Length; slot++)
        {
            if (!entries[slot].Live)
            {
                continue;
            }
            var range = CellRange.Of(entries[slot].Bounds, _inverseCellSize);
            if (range.CellCount > LargeCellLimit)
            {
                continue;
            }
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    _items[fill[Bucket(x, z)]++] = slot;
                }
            }
        }
    }

    /// <summary>Appends to <paramref name="results"/> each live slot whose bounds touch <paramref name="box"/>, once,
    /// in no particular order.</summary>
    public void Query(in Bounds box, ReadOnlySpan<ColliderEntry> entries, int liveCount, GrowableBuffer<int> results) =>
        QuerySweep(box, Vector3.Zero, 0f, entries, liveCount, results);

    /// <summary>
    /// As <see cref="Query"/> for the box swept from <paramref name="start"/> over <paramref name="travel"/> along the
    /// unit <paramref name="direction"/>. A long sweep is visited in short pieces, so a slanting ray pays for the
    /// cells along it rather than for the whole box around it.
    /// </summary>
    public void QuerySweep(in Bounds start, Vector3 direction, float travel, ReadOnlySpan<ColliderEntry> entries, int liveCount,
        GrowableBuffer<int> results)
    {
        var stamp = NextStamp(entries.Length);
        var whole = start.Encapsulate(Moved(start, direction, travel));
        var across = MathF.Sqrt(direction.X * direction.X + direction.Z * direction.Z) * travel * _inverseCellSize;
        var pieces = across > PieceCells ? (int)MathF.Min(MathF.Ceiling(across / PieceCells), int.MaxValue / 2) : 1;
        var pieceTravel = travel / pieces;
        var pieceCells = pieces == 1 ? CellRange.Of(whole, _inverseCellSize).CellCount
            : CellRange.Of(start.Encapsulate(Moved(start, direction, pieceTravel)), _inverseCellSize).CellCount + 2;
        if (pieceCells * pieces > liveCount)
        {
            for (var slot = 0; slot < entries.Length; slot++)
            {
                if (entries[slot].Live && entries[slot].Bounds.Intersects(whole))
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
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    var bucket = Bucket(x, z);
                    for (var index = _bucketStart[bucket]; index < _bucketStart[bucket + 1]; index++)
                    {
                        Consider(_items[index], box, entries, stamp, results);
                    }
                }
            }
        }
        for (var index = 0; index < _large.Count; index++)
        {
            Consider(_large[index], whole, entries, stamp, results);
        }
        for (var index = 0; index < _pending.Count; index++)
        {
            Consider(_pending[index], whole, entries, stamp, results);
        }
    }

    private static Bounds Moved(in Bounds box, Vector3 direction, float distance) =>
        distance == 0f ? box : new Bounds(box.Center + direction * distance, box.Size);

    // Only slots taken are stamped: a slot missed by one piece of a sweep may still touch a later piece.
    private void Consider(int slot, in Bounds box, ReadOnlySpan<ColliderEntry> entries, int stamp, GrowableBuffer<int> results)
    {
        if (_stamps[slot] != stamp && entries[slot].Live && entries[slot].Bounds.Intersects(box))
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

    private readonly struct CellRange
    {
        public int MinX { get; init; }
        public int MinZ { get; init; }
        public int MaxX { get; init; }
        public int MaxZ { get; init; }

        public long CellCount => (long)(MaxX - MinX + 1) * (MaxZ - MinZ + 1);

        public static CellRange Of(in Bounds bounds, float inverseCellSize)
        {
            var min = bounds.Min;
            var max = bounds.Max;
            return new CellRange
            {
                MinX = Cell(min.X, inverseCellSize),
                MinZ = Cell(min.Z, inverseCellSize),
                MaxX = Cell(max.X, inverseCellSize),
                MaxZ = Cell(max.Z, inverseCellSize),
            };
        }

        private static int Cell(float coordinate, float inverseCellSize) =>
            (int)MathF.Floor(Math.Clamp(coordinate * inverseCellSize, -CoordinateLimit, CoordinateLimit));
    }
}

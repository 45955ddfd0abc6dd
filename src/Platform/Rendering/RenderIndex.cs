using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The enabled renderers of a render world, listed by where they can be seen, so a frame looks only at those near
/// the view. A renderer that knows its reach is filed under the ground cell of its point, in the level of cells (2
/// units across, then 4, 8 and so on) whose size its reach does not pass, so a query widens the view only by what
/// each level's renderers can reach. Wider renderers, and those that do not know their reach, are offered every
/// frame. Renderers join when enabled, leave when disabled, and are filed again at the next <see cref="Refresh"/>
/// after their transform (or their size) changed. What a query tests lives in one array of small entries, chained
/// per hashed cell, so culling touches no renderer it leaves out and nothing is allocated once warm. Beside each
/// entry lies its <see cref="DrawState"/>, what the render stage keeps of the renderer between frames.
/// </summary>
internal sealed class RenderIndex
{
    private const float SmallestCell = 2f;
    private const int Levels = 7; // cells of 2 to 128 units
    private const int Wide = Levels;
    private const int InitialBuckets = 256;
    private const int None = -1;

    private Entry[] _entries = new Entry[64];
    private DrawState[] _states = new DrawState[64];
    private int _entryCount;
    private int _freeEntry = None;
    private int[] _buckets = NewBuckets(InitialBuckets);
    private int[] _bucketStamps = new int[InitialBuckets];
    private int _bucketMask = InitialBuckets - 1;
    private int _inCells;
    private readonly int[] _inLevel = new int[Levels];
    private int _stamp;
    private readonly List<int> _wide = [];
    private readonly List<int> _moved = [];
    // A query's finds by entry, one bit each, read back in entry order.
    private ulong[] _found = new ulong[1];

    /// <summary>
    /// One filed renderer: the square it can show in (unbounded when it does not know), its cell and its links in
    /// the cell's chain, or its place in the list of wide entries.
    /// </summary>
    private struct Entry
    {
        public Renderer? Renderer;
        public bool Bounded;
        public bool Queued;
        public Vector2 Ground;
        public float Reach;
        public int Level;
        public int CellX;
        public int CellZ;
        public int Bucket;
        public int Next;
        public int Previous;
        public int WideIndex;
    }

    public void Add(Renderer renderer)
    {
        int entry = NewEntry();
        // A reused entry may still wait in the refresh queue: it keeps its flag, so it is not queued twice.
        _entries[entry] = new Entry { Renderer = renderer, Level = None, Next = None, Previous = None, Queued = _entries[entry].Queued };
        renderer.IndexEntry = entry;
        bool bounded = renderer.TryGetReach(out var ground, out var reach);
        _states[entry] = new DrawState { Watched = bounded, Shown = renderer.IsShown };
        if (bounded)
            renderer.Transform.AddWatcher(renderer);
        File(entry, bounded, ground, reach);
    }

    public void Remove(Renderer renderer)
    {
        int entry = renderer.IndexEntry;
        if (entry == None)
            return;
        if (_entries[entry].Bounded)
            renderer.Transform.RemoveWatcher(renderer);
        Unfile(entry);
        renderer.IndexEntry = None;
        _entries[entry] = new Entry { Next = _freeEntry, Queued = _entries[entry].Queued };
        _states[entry] = default;
        _freeEntry = entry;
    }

    /// <summary>Notes that a renderer's reach may have changed; it is filed again at the next refresh.</summary>
    public void MarkMoved(Renderer renderer)
    {
        int index = renderer.IndexEntry;
        if (index == None)
            return;
        _states[index].QuadKnown = false;
        if (_entries[index].Queued)
            return;
        _entries[index].Queued = true;
        _moved.Add(index);
    }

    /// <summary>Files again every renderer marked as moved that is still enabled.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            ref var entry = ref _entries[_moved[i]];
            entry.Queued = false;
            if (entry.Renderer is { } renderer)
                File(_moved[i], renderer.TryGetReach(out var ground, out var reach), ground, reach);
        }
        _moved.Clear();
    }

    /// <summary>
    /// Takes what a renderer shows again after its picture, colour or mirroring changed. The renderer is at hand
    /// now, while the collect would have to fetch it: a kept quad is made again here unless the transform moved
    /// since it was made (then the collect makes it, once the frame's moves are done).
    /// </summary>
    public void LookChanged(Renderer renderer)
    {
        if (renderer.IndexEntry == None)
            return;
        ref var state = ref _states[renderer.IndexEntry];
        state.Shown = renderer.IsShown;
        state.QuadKnown = state.Shown && state.QuadKnown && state.OneQuad && renderer.TryGetQuad(out state.Quad);
    }

    /// <summary>Puts a renderer's new sorting order into its kept key: its place is as it was.</summary>
    public void SortingOrderChanged(Renderer renderer)
    {
        if (renderer.IndexEntry == None)
            return;
        ref var state = ref _states[renderer.IndexEntry];
        state.Key = state.Key.WithSortingOrder(renderer.SortingOrder);
    }

    /// <summary>Notes that a renderer's draw key must be worked out again (its place changed).</summary>
    public void ForgetKey(Renderer renderer)
    {
        if (renderer.IndexEntry != None)
            _states[renderer.IndexEntry].KeyKnown = false;
    }

    /// <summary>Has every key worked out again: which scene is active changed.</summary>
    public void ForgetKeys()
    {
        for (int index = 0; index < _entryCount; index++)
            _states[index].KeyKnown = false;
    }

    /// <summary>The renderer of an entry a query gave.</summary>
    public Renderer RendererAt(int entry) => _entries[entry].Renderer!;

    /// <summary>What is kept of an entry's renderer; up to date for this frame after <see cref="TryPrepare"/>.</summary>
    public ref readonly DrawState StateAt(int entry) => ref _states[entry];

    /// <summary>
    /// Brings an entry's kept state up to date for this frame, asking the renderer only for what changed: its quad
    /// after it moved (or was made new), its key after its place changed. False
    /// when it draws nothing: it shows nothing, or it is in neither the active scene nor the kept objects.
    /// </summary>
    public bool TryPrepare(int entry, SceneInfo active, SceneInfo kept)
    {
        ref var state = ref _states[entry];
        if (!state.Shown)
            return false;
        if (!state.KeyKnown)
        {
            state.InScene = DrawKey.TryOf(_entries[entry].Renderer!, active, kept, out state.Key);
            state.KeyKnown = state.Watched;
        }
        if (!state.InScene)
            return false;
        if (!state.QuadKnown)
        {
            state.OneQuad = _entries[entry].Renderer!.TryGetQuad(out state.Quad);
            state.QuadKnown = true;
        }
        return true;
    }

    /// <summary>
    /// Finds each renderer whose square touches the view, and every renderer that does not know its reach: one bit
    /// per entry (entry n is bit n % 64 of word n / 64), so the finds read back in entry order. The words hold until
    /// the next query.
    /// </summary>
    public ReadOnlySpan<ulong> Query(in ViewBounds view)
    {
        int words = (_entryCount + 63) >> 6;
        if (_found.Length < words)
            _found = new ulong[Math.Max(words, _found.Length * 2)];
        else
            Array.Clear(_found, 0, words);
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_bucketStamps);
            _stamp = 1;
        }
        bool everyBucket = false;
        for (int level = 0; level < Levels && !everyBucket; level++)
        {
            if (_inLevel[level] == 0)
                continue;
            float size = CellSize(level);
            int minX = Cell(view.Min.X - size, level), maxX = Cell(view.Max.X + size, level);
            int minZ = Cell(view.Min.Y - size, level), maxZ = Cell(view.Max.Y + size, level);
            everyBucket = (long)(maxX - minX + 1) * (maxZ - minZ + 1) >= _buckets.Length;
            if (everyBucket)
                break;
            for (int z = minZ; z <= maxZ; z++)
            for (int x = minX; x <= maxX; x++)
                AddChain(Bucket(level, x, z), view);
        }
        if (everyBucket)
        {
            for (int bucket = 0; bucket < _buckets.Length; bucket++)
                AddChain(bucket, view);
        }
        foreach (int entry in _wide)
            AddIfTouching(entry, view);
        return _found.AsSpan(0, words);
    }

    // A bucket may hold several cells (and levels): it is walked once per query.
    private void AddChain(int bucket, in ViewBounds view)
    {
        if (_bucketStamps[bucket] == _stamp)
            return;
        _bucketStamps[bucket] = _stamp;
        for (int entry = _buckets[bucket]; entry != None; entry = _entries[entry].Next)
            AddIfTouching(entry, view);
    }

    private void AddIfTouching(int index, in ViewBounds view)
    {
        ref readonly var entry = ref _entries[index];
        if (!entry.Bounded || view.Touches(entry.Ground, entry.Reach))
            _found[index >> 6] |= 1UL << index;
    }

    private void File(int index, bool bounded, Vector2 ground, float reach)
    {
        ref var entry = ref _entries[index];
        // A move keeps the reach, and with it the level: only the cell is worked out again.
        int level = !bounded || !float.IsFinite(ground.X) || !float.IsFinite(ground.Y) ? Wide
            : entry.Bounded && reach == entry.Reach && entry.Level != None ? entry.Level
            : LevelOf(reach);
        entry.Bounded = bounded;
        entry.Ground = ground;
        entry.Reach = reach;
        int x = 0, z = 0;
        if (level != Wide)
        {
            x = Cell(ground.X, level);
            z = Cell(ground.Y, level);
        }
        if (entry.Level == level && entry.CellX == x && entry.CellZ == z)
            return;
        Unfile(index);
        if (level == Wide)
        {
            entry.Level = Wide;
            entry.WideIndex = _wide.Count;
            _wide.Add(index);
            return;
        }
        if (_inCells + 1 > _buckets.Length / 2)
            Rehash(_buckets.Length * 2);
        entry.Level = level;
        entry.CellX = x;
        entry.CellZ = z;
        Link(index, Bucket(level, x, z));
        _inCells++;
        _inLevel[level]++;
    }

    private void Unfile(int index)
    {
        ref var entry = ref _entries[index];
        if (entry.Level == Wide)
        {
            int last = _wide[^1];
            _wide[entry.WideIndex] = last;
            _entries[last].WideIndex = entry.WideIndex;
            _wide.RemoveAt(_wide.Count - 1);
        }
        else if (entry.Level != None)
        {
            if (entry.Previous != None)
                _entries[entry.Previous].Next = entry.Next;
            else
                _buckets[entry.Bucket] = entry.Next;
            if (entry.Next != None)
                _entries[entry.Next].Previous = entry.Previous;
            entry.Next = entry.Previous = None;
            _inCells--;
            _inLevel[entry.Level]--;
        }
        entry.Level = None;
    }

    private void Link(int index, int bucket)
    {
        ref var entry = ref _entries[index];
        entry.Bucket = bucket;
        entry.Previous = None;
        entry.Next = _buckets[bucket];
        if (entry.Next != None)
            _entries[entry.Next].Previous = index;
        _buckets[bucket] = index;
    }

    private int NewEntry()
    {
        if (_freeEntry != None)
        {
            int free = _freeEntry;
            _freeEntry = _entries[free].Next;
            return free;
        }
        if (_entryCount == _entries.Length)
        {
            Array.Resize(ref _entries, _entries.Length * 2);
            Array.Resize(ref _states, _entries.Length);
        }
        return _entryCount++;
    }

    private void Rehash(int bucketCount)
    {
        _buckets = NewBuckets(bucketCount);
        _bucketStamps = new int[bucketCount];
        _bucketMask = bucketCount - 1;
        for (int index = 0; index < _entryCount; index++)
        {
            ref var entry = ref _entries[index];
            if (entry.Renderer is not null && entry.Level is >= 0 and < Wide)
                Link(index, Bucket(entry.Level, entry.CellX, entry.CellZ));
        }
    }

    private static int[] NewBuckets(int count)
    {
        var buckets = new int[count];
        Array.Fill(buckets, None);
        return buckets;
    }

    // The first level whose cells are at least as wide as the reach; Wide when none is.
    private static int LevelOf(float reach)
    {
        int level = 0;
        for (float size = SmallestCell; level < Levels && !(reach <= size); size *= 2f)
            level++;
        return level;
    }

    private static float CellSize(int level) => SmallestCell * (1 << level);

    private static int Cell(float coordinate, int level) =>
        (int)MathF.Floor(Math.Clamp(coordinate * InverseCellSizes[level], -1e8f, 1e8f));

    private static ReadOnlySpan<float> InverseCellSizes => [1f / 2f, 1f / 4f, 1f / 8f, 1f / 16f, 1f / 32f, 1f / 64f, 1f / 128f];

    private int Bucket(int level, int x, int z) => ((x * 73856093) ^ (z * 19349663) ^ (level * 83492791)) & _bucketMask;
}

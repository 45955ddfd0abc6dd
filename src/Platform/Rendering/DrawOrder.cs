namespace Platform.Rendering;

/// <summary>
/// The drawn renderers in draw order, kept from frame to frame and repaired rather than sorted again: a renderer
/// drawn last frame and offered again with the same exact key keeps its place, and only the renderers new to the
/// frame or whose key changed are sorted and merged in. Entries are the render index's; nothing is allocated once
/// the buffers have grown to the frame's size.
/// </summary>
internal sealed class DrawOrder
{
    private Placed[] _order = new Placed[64];
    private Placed[] _merged = new Placed[64];
    private Placed[] _fresh = new Placed[64];
    private int _orderCount;
    private int _freshCount;
    private int[] _offered = new int[64];
    private int _offeredCount;
    // By index entry: what it offered this frame, and the frames it was last offered and kept in place.
    private Placed[] _current = new Placed[64];
    private int[] _offeredFrame = new int[64];
    private int[] _keptFrame = new int[64];
    private int _frame;

    public readonly record struct Placed(DrawKey Key, Renderer Renderer, int Entry)
    {
        public bool Matches(in Placed other) =>
            ReferenceEquals(Renderer, other.Renderer) && Key.Root == other.Key.Root && Key.Place == other.Key.Place;
    }

    /// <summary>The renderers of the last <see cref="Finish"/> with their index entries, back to front.</summary>
    public ReadOnlySpan<Placed> Drawn => _order.AsSpan(0, _orderCount);

    public void Begin()
    {
        _offeredCount = 0;
        if (++_frame != int.MaxValue)
            return;
        // Frame stamps wrapped: forget them all (a frame's worth of repair is lost, not the order).
        Array.Clear(_offeredFrame);
        Array.Clear(_keptFrame);
        _orderCount = 0;
        _frame = 1;
    }

    /// <summary>Offers the renderer of an index entry for this frame's drawing; an entry is offered at most once a frame.</summary>
    public void Offer(int entry, Renderer renderer, in DrawKey key)
    {
        if (entry >= _current.Length)
            Grow(entry);
        _current[entry] = new Placed(key, renderer, entry);
        _offeredFrame[entry] = _frame;
        Append(ref _offered, ref _offeredCount, entry);
    }

    /// <summary>Orders what was offered since <see cref="Begin"/>.</summary>
    public void Finish()
    {
        int kept = 0;
        for (int i = 0; i < _orderCount; i++)
        {
            var item = _order[i];
            int entry = item.Entry;
            if (_offeredFrame[entry] == _frame && item.Key.IsExact && _current[entry].Matches(item))
            {
                _order[kept++] = item;
                _keptFrame[entry] = _frame;
            }
        }
        Array.Clear(_order, kept, _orderCount - kept);

        _freshCount = 0;
        for (int i = 0; i < _offeredCount; i++)
        {
            int entry = _offered[i];
            if (_keptFrame[entry] != _frame)
                Append(ref _fresh, ref _freshCount, _current[entry]);
        }
        SortFresh();
        Merge(kept);
    }

    /// <summary>Lets go of the renderer an index entry held (it was disabled or destroyed).</summary>
    public void Forget(int entry)
    {
        if (entry < _current.Length)
            _current[entry] = default;
    }

    /// <summary>Merges the kept renderers and the sorted fresh ones into the new order.</summary>
    private void Merge(int kept)
    {
        int total = kept + _freshCount;
        EnsureScratch(total);
        MergeRuns(_order.AsSpan(0, kept), _fresh.AsSpan(0, _freshCount), _merged);
        Array.Clear(_order, 0, kept);
        Array.Clear(_fresh, 0, _freshCount);
        (_order, _merged) = (_merged, _order);
        _orderCount = total;
    }

    // A merge sort (short runs by insertion first) through the scratch buffer: keys are unique, and the generic
    // sort would take the comparer boxed.
    private void SortFresh()
    {
        const int Run = 16;
        int count = _freshCount;
        var items = _fresh.AsSpan(0, count);
        for (int start = 0; start < count; start += Run)
            InsertionSort(items.Slice(start, Math.Min(Run, count - start)));
        if (count <= Run)
            return;
        EnsureScratch(count);
        var from = _fresh;
        var into = _merged;
        for (int width = Run; width < count; width *= 2)
        {
            for (int start = 0; start < count; start += 2 * width)
            {
                int middle = Math.Min(start + width, count), end = Math.Min(start + 2 * width, count);
                MergeRuns(from.AsSpan(start, middle - start), from.AsSpan(middle, end - middle), into.AsSpan(start));
            }
            (from, into) = (into, from);
        }
        if (from != _fresh)
            from.AsSpan(0, count).CopyTo(_fresh);
        Array.Clear(_merged, 0, count);
    }

    private static void InsertionSort(Span<Placed> items)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            int j = i - 1;
            while (j >= 0 && Compare(items[j], item) > 0)
            {
                items[j + 1] = items[j];
                j--;
            }
            items[j + 1] = item;
        }
    }

    private static void MergeRuns(ReadOnlySpan<Placed> first, ReadOnlySpan<Placed> second, Span<Placed> into)
    {
        int a = 0, b = 0, write = 0;
        while (a < first.Length && b < second.Length)
            into[write++] = Compare(first[a], second[b]) <= 0 ? first[a++] : second[b++];
        first[a..].CopyTo(into[write..]);
        second[b..].CopyTo(into[(write + first.Length - a)..]);
    }

    private void EnsureScratch(int count)
    {
        if (_merged.Length < count)
            _merged = new Placed[Math.Max(count, _merged.Length * 2)];
    }

    private void Grow(int entry)
    {
        int size = Math.Max(entry + 1, _current.Length * 2);
        Array.Resize(ref _current, size);
        Array.Resize(ref _offeredFrame, size);
        Array.Resize(ref _keptFrame, size);
    }

    private static void Append<T>(ref T[] items, ref int count, T item)
    {
        if (count == items.Length)
            Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    private static int Compare(in Placed a, in Placed b)
    {
        if (a.Key.Root != b.Key.Root)
            return a.Key.Root < b.Key.Root ? -1 : 1;
        if (a.Key.IsExact && b.Key.IsExact)
            return a.Key.Place.CompareTo(b.Key.Place);
        return CompareUnderOneRoot(a.Renderer, b.Renderer);
    }

    /// <summary>Hierarchy place (an ancestor before its descendants, siblings in order), then component order.</summary>
    private static int CompareUnderOneRoot(Renderer a, Renderer b)
    {
        Transform x = a.Transform, y = b.Transform;
        var nested = Transform.ClimbToSiblings(ref x, ref y);
        if (nested != 0)
            return nested;
        if (x == y)
            return a.ComponentIndex.CompareTo(b.ComponentIndex);
        return x.SiblingSlot.CompareTo(y.SiblingSlot);
    }
}

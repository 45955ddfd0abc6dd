namespace Platform.Physics;

/// <summary>
/// Slots kept sorted by their colliders' creation order, so walking them gives the fixed event order without sorting
/// each step. A removed slot leaves a gap (<see cref="Gone"/>) that keeps its order, so removing costs no shift and a
/// pooled collider coming back (same order) takes its old place again; <see cref="Compact"/> closes the gaps once
/// they outnumber the slots, between walks. Adding a collider whose gap was closed shifts the slots after its place.
/// </summary>
internal sealed class OrderedSlots
{
    /// <summary>The slot value of a gap.</summary>
    public const int Gone = -1;

    private int[] _slots = new int[64];
    private long[] _orders = new long[64];
    private int _gaps;

    /// <summary>Slots and gaps.</summary>
    public int Count { get; private set; }

    /// <summary>The slots in order, gaps (<see cref="Gone"/>) among them.</summary>
    public ReadOnlySpan<int> Span => _slots.AsSpan(0, Count);

    public int this[int index] => _slots[index];

    public void Add(int slot, long order)
    {
        var index = Array.BinarySearch(_orders, 0, Count, order);
        if (index >= 0)
        {
            if (_slots[index] != Gone)
            {
                throw new InvalidOperationException($"Order {order} is listed already.");
            }
            _slots[index] = slot;
            _gaps--;
            return;
        }
        index = ~index;
        if (Count == _slots.Length)
        {
            Array.Resize(ref _slots, Count * 2);
            Array.Resize(ref _orders, Count * 2);
        }
        Array.Copy(_slots, index, _slots, index + 1, Count - index);
        Array.Copy(_orders, index, _orders, index + 1, Count - index);
        _slots[index] = slot;
        _orders[index] = order;
        Count++;
    }

    public void Remove(long order)
    {
        var index = Array.BinarySearch(_orders, 0, Count, order);
        if (index < 0 || _slots[index] == Gone)
        {
            throw new InvalidOperationException($"Order {order} is not listed.");
        }
        _slots[index] = Gone;
        _gaps++;
    }

    /// <summary>Closes the gaps when there are more of them than slots; never call it during a walk.</summary>
    public void Compact()
    {
        if (_gaps <= Count - _gaps)
        {
            return;
        }
        var kept = 0;
        for (var index = 0; index < Count; index++)
        {
            if (_slots[index] != Gone)
            {
                _slots[kept] = _slots[index];
                _orders[kept] = _orders[index];
                kept++;
            }
        }
        Count = kept;
        _gaps = 0;
    }
}

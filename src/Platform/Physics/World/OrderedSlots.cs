namespace Platform.Physics;

/// <summary>
/// Slots kept sorted by their colliders' creation order, so walking them gives the fixed event order without sorting
/// each step. Adding and removing shift the slots after the place; both are rare next to the walks.
/// </summary>
internal sealed class OrderedSlots
{
    private int[] _slots = new int[64];
    private long[] _orders = new long[64];

    public int Count { get; private set; }

    public ReadOnlySpan<int> Span => _slots.AsSpan(0, Count);

    public int this[int index] => _slots[index];

    public void Add(int slot, long order)
    {
        var index = Array.BinarySearch(_orders, 0, Count, order);
        if (index >= 0)
        {
            throw new InvalidOperationException($"Order {order} is listed already.");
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
        if (index < 0)
        {
            throw new InvalidOperationException($"Order {order} is not listed.");
        }
        Count--;
        Array.Copy(_slots, index + 1, _slots, index, Count - index);
        Array.Copy(_orders, index + 1, _orders, index, Count - index);
    }
}

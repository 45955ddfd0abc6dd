/*
 * Items fill one array from index 0 and Count marks the end, so clearing and refilling reuses it.
 */
namespace Platform.Physics;

/// <summary>An append-only scratch array that keeps its storage between uses.</summary>
internal sealed class GrowableBuffer<T>
{
    private T[] _items;

    public GrowableBuffer(int capacity = 64) => _items = new T[capacity];

    public int Count { get; private set; }

    public Span<T> Span => _items.AsSpan(0, Count);

    /// <summary>
    /// The bound checked is the array's length, not Count.
    /// </summary>
    public ref T this[int index] => ref _items[index];

    public void Clear()
    {
        // Leftover references would keep their objects alive; plain values may stay, as Add
        // overwrites them.
        if (System.Runtime.CompilerServices.RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            Array.Clear(_items, 0, Count);
        }
        Count = 0;
    }

    public void RemoveLast()
    {
        Count--;
        _items[Count] = default!;
    }

    public void Add(in T item)
    {
        if (Count == _items.Length)
        {
            // Spans and refs taken before this still point into the old array.
            Array.Resize(ref _items, _items.Length * 2);
        }
        _items[Count++] = item;
    }
}

namespace Platform;

/// <summary>
/// An ordered list that removes an item in constant time: the item knows its slot, removal leaves a hole (or,
/// for the first or last item, just narrows the list), and holes are closed, in order, when the list is next read
/// by position or runs out of room. Slots only grow along the order, so two items of one list compare by slot.
/// Reading by position sees the live items, as a <see cref="List{T}"/> would.
/// </summary>
internal sealed class SlotList<T> where T : class, ISlotted
{
    private T?[] _items = new T?[4];
    private int _start;
    private int _end;
    private int _holes;

    public int Count => _end - _start - _holes;

    public T this[int index]
    {
        get
        {
            Compact();
            if ((uint)index >= (uint)(_end - _start))
                throw new ArgumentOutOfRangeException(nameof(index));
            return _items[_start + index]!;
        }
    }

    public void Add(T item)
    {
        if (_end == _items.Length)
        {
            // Closing a few holes would only buy room for a few adds; growing keeps adds cheap on average.
            if ((_start + _holes) * 4 >= _end)
                Compact(force: true);
            else
                Array.Resize(ref _items, _items.Length * 2);
        }
        item.Slot = _end;
        _items[_end++] = item;
    }

    /// <summary>False when the item is not in this list.</summary>
    public bool Remove(T item)
    {
        int slot = item.Slot;
        if (slot < _start || slot >= _end || !ReferenceEquals(_items[slot], item))
            return false;
        _items[slot] = null;
        item.Slot = -1;
        _holes++;
        while (_start < _end && _items[_start] is null)
        {
            _start++;
            _holes--;
        }
        while (_end > _start && _items[_end - 1] is null)
        {
            _end--;
            _holes--;
        }
        if (_start == _end)
            _start = _end = 0;
        return true;
    }

    /// <summary>The item's position among the live items, or -1 when it is not in this list.</summary>
    public int IndexOf(T item)
    {
        Compact();
        int slot = item.Slot;
        return slot >= _start && slot < _end && ReferenceEquals(_items[slot], item) ? slot - _start : -1;
    }

    /// <summary>Moves an item of this list to a position, clamped to the list.</summary>
    public void Move(T item, int index)
    {
        int current = IndexOf(item);
        if (current < 0)
            return;
        current += _start;
        int target = _start + Math.Clamp(index, 0, Count - 1);
        if (current == target)
            return;
        if (current < target)
            Array.Copy(_items, current + 1, _items, current, target - current);
        else
            Array.Copy(_items, target, _items, target + 1, current - target);
        _items[target] = item;
        for (int i = Math.Min(current, target); i <= Math.Max(current, target); i++)
            _items[i]!.Slot = i;
    }

    /// <summary>Closes the holes; with <paramref name="force"/> also moves the items to the front.</summary>
    private void Compact(bool force = false)
    {
        if (_holes == 0 && !(force && _start > 0))
            return;
        int write = 0;
        for (int read = _start; read < _end; read++)
        {
            var item = _items[read];
            if (item is null)
                continue;
            item.Slot = write;
            _items[write++] = item;
        }
        Array.Clear(_items, write, _end - write);
        _start = 0;
        _end = write;
        _holes = 0;
    }
}

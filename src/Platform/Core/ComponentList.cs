namespace Platform;

/// <summary>
/// The enabled components that receive one per-frame hook, in the order they were enabled, walked in place by a
/// pass. Removal leaves a hole that the next pass compacts, so the order stays stable and nothing shifts per removal.
/// </summary>
/// <remarks>
/// A pass sees the members as they were when it began: members added meanwhile join past its end, and a member removed
/// meanwhile keeps its entry until the next compaction (it is no longer live, so the pass skips it, unless it was
/// switched on again before the pass reached it, as a copy of the list would have shown it too). An entry belongs to
/// the list only while its component's slot names it.
/// </remarks>
internal sealed class ComponentList(HookMask kind)
{
    // A reference stored into an array of a non-sealed class type is checked against the array's element type on every
    // write; wrapped in a struct it is a plain store.
    struct Entry
    {
        public Component? Component;
    }

    Entry[] entries = new Entry[64];
    int used;
    int holes;
    int firstHole = int.MaxValue;
    int passEnd = -1;

    public int Count => used - holes;

    public void Add(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot >= 0)
            return;
        if (used == entries.Length)
            Array.Resize(ref entries, used * 2);
        slot = used;
        entries[used++].Component = component;
    }

    public void Remove(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot < 0)
            return;
        if (slot >= passEnd)
            entries[slot].Component = null; // a running pass does not reach it
        firstHole = Math.Min(firstHole, slot);
        slot = -1;
        holes++;
    }

    /// <summary>Closes the holes and returns how many entries the pass visits; call <see cref="EndPass"/> after.</summary>
    public int BeginPass()
    {
        if (passEnd >= 0)
            throw new InvalidOperationException("A pass over the component list is already running.");
        if (holes > 0)
            Compact();
        passEnd = used;
        return used;
    }

    /// <summary>The component at <paramref name="index"/> of the pass, or null; the caller checks it is still live.</summary>
    public Component? At(int index) => entries[index].Component;

    public void EndPass() => passEnd = -1;

    public void Clear()
    {
        for (int i = 0; i < used; i++)
        {
            var component = entries[i].Component;
            if (component is not null && SlotOf(component) == i)
                SlotOf(component) = -1;
        }
        Array.Clear(entries, 0, used);
        used = 0;
        holes = 0;
        firstHole = int.MaxValue;
    }

    /// <summary>Closes the holes from the first one on; the members before it keep their slots untouched.</summary>
    void Compact()
    {
        int write = firstHole;
        for (int read = firstHole; read < used; read++)
        {
            var component = entries[read].Component;
            if (component is null)
                continue;
            ref int slot = ref SlotOf(component);
            if (slot != read)
                continue; // left behind by a removal during a pass
            slot = write;
            entries[write++].Component = component;
        }
        Array.Clear(entries, write, used - write);
        used = write;
        holes = 0;
        firstHole = int.MaxValue;
    }

    ref int SlotOf(Component component)
    {
        switch (kind)
        {
            case HookMask.Update: return ref component.UpdateSlot;
            case HookMask.LateUpdate: return ref component.LateUpdateSlot;
            default: return ref component.CanvasSlot;
        }
    }
}

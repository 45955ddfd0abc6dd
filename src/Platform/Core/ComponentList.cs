namespace Platform;

/// <summary>
/// Components that receive one per-frame hook, in the order they were enabled. Removal leaves a hole
/// that the next snapshot compacts, so the order stays stable and nothing shifts per removal.
/// </summary>
internal sealed class ComponentList(HookMask kind)
{
    readonly List<Component?> items = [];
    Component?[] snapshot = new Component?[64];
    int holes;
    int firstHole = int.MaxValue;

    public int Count => items.Count - holes;

    public void Add(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot >= 0)
            return;
        slot = items.Count;
        items.Add(component);
    }

    public void Remove(Component component)
    {
        ref int slot = ref SlotOf(component);
        if (slot < 0)
            return;
        items[slot] = null;
        firstHole = Math.Min(firstHole, slot);
        slot = -1;
        holes++;
    }

    /// <summary>Copies the current members into a reused buffer; call <see cref="EndSnapshot"/> after.</summary>
    public ReadOnlySpan<Component?> BeginSnapshot()
    {
        if (holes > 0)
            Compact();
        int count = items.Count;
        if (snapshot.Length < count)
            snapshot = new Component?[Math.Max(count, snapshot.Length * 2)];
        items.CopyTo(snapshot);
        return snapshot.AsSpan(0, count);
    }

    public void EndSnapshot(int count) => Array.Clear(snapshot, 0, count);

    public void Clear()
    {
        foreach (var component in items)
        {
            if (component is not null)
                SlotOf(component) = -1;
        }
        items.Clear();
        holes = 0;
        firstHole = int.MaxValue;
    }

    /// <summary>Closes the holes from the first one on; the members before it keep their slots untouched.</summary>
    void Compact()
    {
        int write = firstHole;
        for (int read = firstHole; read < items.Count; read++)
        {
            var component = items[read];
            if (component is null)
                continue;
            SlotOf(component) = write;
            items[write++] = component;
        }
        items.RemoveRange(write, items.Count - write);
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

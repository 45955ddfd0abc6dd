namespace Platform;

/// <summary>
/// The components that receive one per-frame hook and have work for it, in the order they were last enabled, walked
/// in place by a pass. Removal leaves a hole that the next pass closes, so the order stays stable and nothing shifts
/// per removal; a component that has nothing to do leaves the list and comes back to its own place in that order.
/// </summary>
/// <remarks>
/// A pass calls what a copy of the list taken as it began would: members added meanwhile join past its end; a member
/// removed meanwhile keeps its entry until the next pass begins, so it is still called if it is back on when the pass
/// reaches it; a component that comes back meanwhile is called in its place if the pass has not gone by it yet.
/// Entries are found by their enable order, so closing holes and putting members back moves entries only and never
/// touches the components.
/// </remarks>
internal sealed class ComponentList(HookMask kind)
{
    struct Entry
    {
        public Component? Component; // null once removed outside a pass
        public long Order;
        public bool Removed;
    }

    Entry[] entries = new Entry[64];
    int used;
    int holes;
    int firstHole = int.MaxValue;

    // Components coming back, put in their places when the next pass begins.
    Entry[] returning = new Entry[16];
    int returningCount;
    int returningLive;

    // The running pass: how far it reaches and where it is.
    bool inPass;
    int passEnd;
    int next;
    long passOrderLimit;
    long cursor;
    Entry[] comingBack = new Entry[16]; // came back during the pass ahead of it, in order
    int comingBackCount;
    int comingBackNext;

    public int Count => used - holes + returningLive;

    /// <summary>Adds a component just enabled: its order is the newest, so it goes last.</summary>
    public void Add(Component component)
    {
        if ((component.Listed & kind) != 0)
            return;
        component.Listed |= kind;
        Append(ref entries, ref used, component);
    }

    /// <summary>Takes a component out (switched off, or with nothing to do).</summary>
    public void Remove(Component component)
    {
        if ((component.Returning & kind) != 0)
        {
            component.Returning &= ~kind;
            returningLive--;
            return;
        }
        if ((component.Listed & kind) == 0)
            return;
        component.Listed &= ~kind;
        int index = IndexOf(component.EnableOrder);
        ref var entry = ref entries[index];
        entry.Removed = true;
        if (!inPass || index >= passEnd)
            entry.Component = null;
        firstHole = Math.Min(firstHole, index);
        holes++;
    }

    /// <summary>Puts back a component that has work again, in its place in the enable order.</summary>
    public void Return(Component component)
    {
        if (((component.Listed | component.Returning) & kind) != 0)
            return;
        long order = component.EnableOrder;
        if (inPass)
        {
            int index = IndexOf(order);
            if (index >= 0 && entries[index].Removed && ReferenceEquals(entries[index].Component, component))
            {
                // Taken out earlier in this pass: its entry still stands.
                entries[index].Removed = false;
                component.Listed |= kind;
                holes--;
                return;
            }
            if (order > cursor && order < passOrderLimit)
                InsertComingBack(component, order);
        }
        component.Returning |= kind;
        returningLive++;
        Append(ref returning, ref returningCount, component);
    }

    /// <summary>Closes the holes, puts back the returning members and starts a pass; <see cref="Next"/> walks it.</summary>
    public void BeginPass(long orderLimit)
    {
        if (inPass)
            throw new InvalidOperationException("A pass over the component list is already running.");
        if (holes > 0)
            Compact();
        if (returningCount > 0)
            MergeReturning();
        inPass = true;
        passEnd = used;
        next = 0;
        passOrderLimit = orderLimit;
        cursor = long.MinValue;
    }

    /// <summary>The next component of the pass, or null at its end; the caller checks it is still live.</summary>
    public Component? Next()
    {
        while (true)
        {
            long entryOrder = next < passEnd ? entries[next].Order : long.MaxValue;
            if (comingBackNext < comingBackCount && comingBack[comingBackNext].Order < entryOrder)
            {
                ref var back = ref comingBack[comingBackNext++];
                cursor = back.Order;
                var component = back.Component;
                back.Component = null;
                return component;
            }
            if (next >= passEnd)
                return null;
            ref var entry = ref entries[next++];
            cursor = entry.Order;
            if (entry.Component is not null)
                return entry.Component;
        }
    }

    public void EndPass()
    {
        inPass = false;
        Array.Clear(comingBack, 0, comingBackCount);
        comingBackCount = 0;
        comingBackNext = 0;
    }

    public void Clear()
    {
        for (int i = 0; i < used; i++)
        {
            if (entries[i].Component is { } component)
                component.Listed &= ~kind;
        }
        for (int i = 0; i < returningCount; i++)
            returning[i].Component!.Returning &= ~kind;
        Array.Clear(entries, 0, used);
        Array.Clear(returning, 0, returningCount);
        used = 0;
        holes = 0;
        firstHole = int.MaxValue;
        returningCount = 0;
        returningLive = 0;
    }

    static void Append(ref Entry[] array, ref int count, Component component)
    {
        if (count == array.Length)
            Array.Resize(ref array, count * 2);
        array[count++] = new Entry { Component = component, Order = component.EnableOrder };
    }

    /// <summary>The entry of <paramref name="order"/>, or -1.</summary>
    int IndexOf(long order)
    {
        int low = 0, high = used - 1;
        while (low <= high)
        {
            int middle = (low + high) >>> 1;
            long found = entries[middle].Order;
            if (found == order)
                return middle;
            if (found < order)
                low = middle + 1;
            else
                high = middle - 1;
        }
        return -1;
    }

    void InsertComingBack(Component component, long order)
    {
        for (int i = comingBackNext; i < comingBackCount; i++)
        {
            if (ReferenceEquals(comingBack[i].Component, component))
                return; // taken out and back again before the pass reached it
        }
        if (comingBackCount == comingBack.Length)
            Array.Resize(ref comingBack, comingBackCount * 2);
        int at = comingBackCount;
        while (at > comingBackNext && comingBack[at - 1].Order > order)
        {
            comingBack[at] = comingBack[at - 1];
            at--;
        }
        comingBack[at] = new Entry { Component = component, Order = order };
        comingBackCount++;
    }

    /// <summary>Closes the holes from the first one on; the entries before it stay where they are.</summary>
    void Compact()
    {
        int write = firstHole;
        for (int read = firstHole; read < used; read++)
        {
            if (!entries[read].Removed)
                entries[write++] = entries[read];
        }
        Array.Clear(entries, write, used - write);
        used = write;
        holes = 0;
        firstHole = int.MaxValue;
    }

    /// <summary>Merges the returning members (still returning, each once) into their places, from the back.</summary>
    void MergeReturning()
    {
        int kept = 0;
        for (int i = 0; i < returningCount; i++)
        {
            var component = returning[i].Component!;
            if ((component.Returning & kind) == 0 || returning[i].Order != component.EnableOrder)
                continue;
            component.Returning &= ~kind;
            component.Listed |= kind;
            returning[kept++] = returning[i];
        }
        Array.Clear(returning, kept, returningCount - kept);
        returningCount = 0;
        returningLive = 0;
        if (kept == 0)
            return;
        returning.AsSpan(0, kept).Sort(static (a, b) => a.Order.CompareTo(b.Order));
        if (entries.Length < used + kept)
            Array.Resize(ref entries, Math.Max(used + kept, entries.Length * 2));
        int read = used - 1, write = used + kept - 1;
        for (int back = kept - 1; back >= 0; back--)
        {
            long order = returning[back].Order;
            while (read >= 0 && entries[read].Order > order)
                entries[write--] = entries[read--];
            entries[write--] = returning[back];
        }
        used += kept;
        Array.Clear(returning, 0, kept);
    }
}

using System.Runtime.InteropServices;

namespace Platform;

/// <summary>
/// Calls actions after a number of scaled seconds, at the first frame whose scaled time reaches the
/// due time (0 or less: next frame), earliest due first, then in scheduling order. Calls owned by a
/// component die with it; calls made through <see cref="SceneManager.Scheduler"/> belong to the scene and
/// die with the next scene load.
/// </summary>
public sealed class DelayedCallScheduler
{
    struct Entry
    {
        public long Id;
        public double Due;
        public int Frame;
        public Action? Action;   // null once cancelled or run
        public Component? Owner;
    }

    readonly Host host;
    readonly List<Entry> entries = [];        // sorted by (Due, Id)
    readonly List<Entry> scheduledWhileRunning = [];
    long lastId;
    bool running;

    internal DelayedCallScheduler(Host host) => this.host = host;

    public DelayedCallHandle CallAfter(float seconds, Action action) => Schedule(null, seconds, action);

    /// <summary>Returns whether the call was still pending.</summary>
    public bool Cancel(DelayedCallHandle handle)
    {
        if (!handle.IsValid)
            return false;
        bool cancelled = Tombstone(entries, handle.Id) || Tombstone(scheduledWhileRunning, handle.Id);
        Purge();
        return cancelled;
    }

    public bool IsPending(DelayedCallHandle handle) =>
        handle.IsValid && (IndexOfLive(entries, handle.Id) >= 0 || IndexOfLive(scheduledWhileRunning, handle.Id) >= 0);

    internal DelayedCallHandle Schedule(Component? owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner is not null && (owner.SceneObject.IsDestroyed || owner.SceneObject.Destroying))
            return default;
        var entry = new Entry
        {
            Id = ++lastId,
            Due = host.Time.Time + seconds,
            Frame = host.Time.FrameCount,
            Action = action,
            Owner = owner,
        };
        if (owner is not null)
            owner.PendingCalls++;
        if (running)
            scheduledWhileRunning.Add(entry);
        else
            Insert(entry);
        return new DelayedCallHandle(entry.Id);
    }

    internal void CancelOwnedBy(Component owner)
    {
        if (owner.PendingCalls == 0)
            return;
        TombstoneOwned(entries, owner);
        TombstoneOwned(scheduledWhileRunning, owner);
        Purge();
    }

    /// <summary>Scene-level calls die with the scene.</summary>
    internal void CancelUnowned()
    {
        var span = CollectionsMarshal.AsSpan(entries);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner is null)
                span[i].Action = null;
        }
        var extra = CollectionsMarshal.AsSpan(scheduledWhileRunning);
        for (int i = 0; i < extra.Length; i++)
        {
            if (extra[i].Owner is null)
                extra[i].Action = null;
        }
        Purge();
    }

    internal void Run()
    {
        var time = host.Time;
        running = true;
        try
        {
            int i = 0;
            while (i < entries.Count)
            {
                var entry = entries[i];
                if (entry.Action is null)
                {
                    entries.RemoveAt(i);
                    continue;
                }
                if (entry.Due > time.Time + FrameClock.Tolerance)
                    break;
                if (entry.Frame >= time.FrameCount)
                {
                    i++;
                    continue;
                }
                entries.RemoveAt(i);
                if (entry.Owner is not null)
                    entry.Owner.PendingCalls--;
                try
                {
                    entry.Action();
                }
                catch (Exception exception)
                {
                    host.Log.Exception(exception, entry.Owner is null ? "a scene delayed call" : $"a delayed call of '{entry.Owner.Name}'");
                }
            }
        }
        finally
        {
            running = false;
            foreach (var entry in scheduledWhileRunning)
            {
                if (entry.Action is not null)
                    Insert(entry);
            }
            scheduledWhileRunning.Clear();
            Purge();
        }
    }

    /// <summary>Drops cancelled entries; while calls run they stay as tombstones so indices hold.</summary>
    void Purge()
    {
        if (running)
            return;
        int write = 0;
        for (int read = 0; read < entries.Count; read++)
        {
            if (entries[read].Action is not null)
                entries[write++] = entries[read];
        }
        entries.RemoveRange(write, entries.Count - write);
    }

    internal void Clear()
    {
        entries.Clear();
        scheduledWhileRunning.Clear();
    }

    void Insert(in Entry entry)
    {
        int low = 0, high = entries.Count;
        while (low < high)
        {
            int mid = (low + high) >>> 1;
            var other = entries[mid];
            if (other.Due < entry.Due || (other.Due == entry.Due && other.Id < entry.Id))
                low = mid + 1;
            else
                high = mid;
        }
        entries.Insert(low, entry);
    }

    static int IndexOfLive(List<Entry> list, long id)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Id == id)
                return span[i].Action is null ? -1 : i;
        }
        return -1;
    }

    static bool Tombstone(List<Entry> list, long id)
    {
        int index = IndexOfLive(list, id);
        if (index < 0)
            return false;
        ref var entry = ref CollectionsMarshal.AsSpan(list)[index];
        entry.Action = null;
        if (entry.Owner is not null)
            entry.Owner.PendingCalls--;
        return true;
    }

    static void TombstoneOwned(List<Entry> list, Component owner)
    {
        var span = CollectionsMarshal.AsSpan(list);
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Owner == owner && span[i].Action is not null)
            {
                span[i].Action = null;
                owner.PendingCalls--;
            }
        }
    }
}

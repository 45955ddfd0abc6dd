namespace Platform;

/// <summary>
/// Calls actions after a number of scaled seconds, at the first frame whose scaled time reaches the
/// due time (0 or less: next frame), earliest due first, then in scheduling order. Calls owned by a
/// component die with it; calls made through <see cref="SceneManager.Scheduler"/> belong to the scene and
/// die with the next scene load.
/// </summary>
/// <remarks>
/// Pending calls live in a table by id; the order is a heap of (due, id) keys. A cancelled call leaves its key
/// behind until it comes up (or until stale keys outnumber live calls and the heap is rebuilt), so scheduling,
/// cancelling and running each cost a logarithm of the pending count, however many calls a crowd keeps waiting.
/// </remarks>
public sealed class DelayedCallScheduler
{
    struct Pending
    {
        public double Due;
        public int Frame;
        public Action Action;
        public Component? Owner;
    }

    readonly record struct Key(double Due, long Id) : IComparable<Key>
    {
        public int CompareTo(Key other)
        {
            int byDue = Due.CompareTo(other.Due);
            return byDue != 0 ? byDue : Id.CompareTo(other.Id);
        }
    }

    readonly Host host;
    readonly Dictionary<long, Pending> pending = [];
    readonly PriorityQueue<long, Key> order = new();
    readonly List<(long Id, Key Key)> notThisFrame = [];
    readonly List<long> ownedBuffer = [];
    long lastId;
    bool running;

    internal DelayedCallScheduler(Host host) => this.host = host;

    public DelayedCallHandle CallAfter(float seconds, Action action) => Schedule(null, seconds, action);

    /// <summary>Returns whether the call was still pending.</summary>
    public bool Cancel(DelayedCallHandle handle)
    {
        if (!handle.IsValid || !pending.Remove(handle.Id, out var call))
            return false;
        if (call.Owner is not null)
            call.Owner.PendingCalls--;
        return true;
    }

    public bool IsPending(DelayedCallHandle handle) => handle.IsValid && pending.ContainsKey(handle.Id);

    internal DelayedCallHandle Schedule(Component? owner, float seconds, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (owner is not null && (owner.SceneObject.IsDestroyed || owner.SceneObject.Destroying))
            return default;
        long id = ++lastId;
        double due = host.Time.Time + seconds;
        pending.Add(id, new Pending { Due = due, Frame = host.Time.FrameCount, Action = action, Owner = owner });
        order.Enqueue(id, new Key(due, id));
        if (owner is not null)
            owner.PendingCalls++;
        DropStaleKeys();
        return new DelayedCallHandle(id);
    }

    internal void CancelOwnedBy(Component owner)
    {
        if (owner.PendingCalls == 0)
            return;
        foreach (var (id, call) in pending)
        {
            if (call.Owner == owner)
                ownedBuffer.Add(id);
        }
        foreach (var id in ownedBuffer)
            pending.Remove(id);
        owner.PendingCalls = 0;
        ownedBuffer.Clear();
    }

    /// <summary>Scene-level calls die with the scene.</summary>
    internal void CancelUnowned()
    {
        foreach (var (id, call) in pending)
        {
            if (call.Owner is null)
                ownedBuffer.Add(id);
        }
        foreach (var id in ownedBuffer)
            pending.Remove(id);
        ownedBuffer.Clear();
    }

    internal void Run()
    {
        var time = host.Time;
        double now = time.Time + FrameClock.Tolerance;
        running = true;
        try
        {
            while (order.TryPeek(out long id, out var key) && key.Due <= now)
            {
                order.Dequeue();
                if (!pending.TryGetValue(id, out var call))
                    continue;
                // Scheduled this frame (before or while the calls run): its first chance is the next frame.
                if (call.Frame >= time.FrameCount)
                {
                    notThisFrame.Add((id, key));
                    continue;
                }
                pending.Remove(id);
                if (call.Owner is not null)
                    call.Owner.PendingCalls--;
                try
                {
                    call.Action();
                }
                catch (Exception exception)
                {
                    host.Log.Exception(exception, call.Owner is null ? "a scene delayed call" : $"a delayed call of '{call.Owner.Name}'");
                }
            }
        }
        finally
        {
            running = false;
            foreach (var (id, key) in notThisFrame)
                order.Enqueue(id, key);
            notThisFrame.Clear();
        }
    }

    internal void Clear()
    {
        pending.Clear();
        order.Clear();
        notThisFrame.Clear();
    }

    /// <summary>
    /// Cancelled calls leave keys in the heap; once they outnumber the live calls the heap is rebuilt (never while
    /// calls run: the calls held back for the next frame are out of the heap then).
    /// </summary>
    void DropStaleKeys()
    {
        if (running || order.Count <= 2 * pending.Count + 64)
            return;
        order.Clear();
        foreach (var (id, call) in pending)
            order.Enqueue(id, new Key(call.Due, id));
    }
}

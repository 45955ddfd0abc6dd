namespace Platform;

/// <summary>
/// Calls actions after a number of scaled seconds, at the first frame whose scaled time reaches the
/// due time (0 or less: next frame), earliest due first, then in scheduling order. Calls owned by a
/// component die with it; calls made through <see cref="SceneManager.Scheduler"/> belong to the scene and
/// die with the next scene load.
/// </summary>
/// <remarks>
/// Pending calls live in a table by id; the order is kept by (due, id) keys. Calls made with the same delay come due in
/// the order they were made (time only moves forward), so the first few delays in use each get a queue of their own
/// (a crowd's hit sparks and damage numbers each wait the same time), and other keys go to a heap; running takes the
/// earliest key of the queues' heads and the heap's top. A cancelled call leaves its key behind until it comes up (or
/// until stale keys outnumber live calls and the keys are rebuilt), so scheduling, cancelling and running cost at
/// most a logarithm of the pending count (a constant for calls in a queue), however many calls a crowd keeps waiting.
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

    /// <summary>Keys of calls made with one delay, earliest first.</summary>
    sealed class Lane
    {
        public float Seconds;
        public readonly Queue<Key> Keys = new();
    }

    const int MaxLanes = 8;

    readonly Host host;
    readonly Lane?[] lanes = new Lane?[MaxLanes];
    int laneKeys;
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
        var key = new Key(due, id);
        if (LaneOf(seconds) is { } lane)
        {
            lane.Keys.Enqueue(key);
            laneKeys++;
        }
        else
        {
            order.Enqueue(id, key);
        }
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
            while (TryTakeEarliest(now, out var key))
            {
                long id = key.Id;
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
        ClearKeys();
        notThisFrame.Clear();
    }

    /// <summary>The lane of calls made with <paramref name="seconds"/> of delay, opened when a lane is free; null: the heap.</summary>
    Lane? LaneOf(float seconds)
    {
        if (!float.IsFinite(seconds))
            return null;
        Lane? free = null;
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = lanes[i];
            if (lane is null)
            {
                free ??= lanes[i] = new Lane();
                break;
            }
            if (lane.Seconds == seconds)
                return lane;
            if (free is null && lane.Keys.Count == 0)
                free = lane;
        }
        if (free is not null)
            free.Seconds = seconds;
        return free;
    }

    /// <summary>Takes the earliest key of the heap and the lanes when it is due by <paramref name="now"/>.</summary>
    bool TryTakeEarliest(double now, out Key key)
    {
        bool found = order.TryPeek(out _, out key);
        Lane? from = null;
        for (int i = 0; i < lanes.Length; i++)
        {
            var lane = lanes[i];
            if (lane is null)
                break;
            if (lane.Keys.TryPeek(out var head) && (!found || head.CompareTo(key) < 0))
            {
                key = head;
                from = lane;
                found = true;
            }
        }
        if (!found || !(key.Due <= now))
            return false;
        if (from is null)
        {
            order.Dequeue();
        }
        else
        {
            from.Keys.Dequeue();
            laneKeys--;
        }
        return true;
    }

    void ClearKeys()
    {
        order.Clear();
        foreach (var lane in lanes)
            lane?.Keys.Clear();
        laneKeys = 0;
    }

    /// <summary>
    /// Cancelled calls leave keys behind; once they outnumber the live calls they are dropped: each lane keeps its live
    /// keys in order and the heap is rebuilt from its own (never while calls run: the calls held back for the next frame
    /// are out of the keys then).
    /// </summary>
    void DropStaleKeys()
    {
        if (running || order.Count + laneKeys <= 2 * pending.Count + 64)
            return;
        laneKeys = 0;
        foreach (var lane in lanes)
        {
            if (lane is null)
                break;
            for (int n = lane.Keys.Count; n > 0; n--)
            {
                var key = lane.Keys.Dequeue();
                if (pending.ContainsKey(key.Id))
                {
                    lane.Keys.Enqueue(key);
                    laneKeys++;
                }
            }
        }
        // The held-back list is empty outside a run: it serves as the buffer.
        foreach (var (id, key) in order.UnorderedItems)
        {
            if (pending.ContainsKey(id))
                notThisFrame.Add((id, key));
        }
        order.Clear();
        foreach (var (id, key) in notThisFrame)
            order.Enqueue(id, key);
        notThisFrame.Clear();
    }
}

/*
 * Drives routines whose state lives in a RoutineHandle: a stack of enumerators, the current wait
 * and a slot in the running list. Restart files the handle there and in its owner's list and runs
 * the first step inside the call; Run then advances the handles whose wait is over. Each advance
 * loops in Step until a routine yields something to wait for, which SetWait records and IsReady
 * later tests. Finishing, stopping and failing all meet in End, which leaves a hole that the next
 * Run closes.
 */
using System.Collections;

namespace Platform;

/// <summary>
/// Resumes routines once per frame in start order. A routine yields null (next frame), a
/// <see cref="WaitSeconds"/>, <see cref="WaitRealSeconds"/>, <see cref="WaitUntil"/>, an
/// <see cref="IAsyncOperation"/>, a <see cref="RoutineHandle"/> or a nested <see cref="IEnumerator"/>.
/// A nested routine runs its first step at once and its parent goes on in the same step when it ends.
/// Anything else is treated as next frame. Nothing allocates per resume.
/// </summary>
internal sealed class RoutineRunner(Host host)
{
    readonly List<RoutineHandle?> running = [];
    RoutineHandle?[] snapshot = new RoutineHandle?[16];
    int holes;

    public RoutineHandle? Start(Component owner, IEnumerator routine) => Restart(owner, null, routine);

    /// <summary>Stops <paramref name="handle"/> and runs <paramref name="routine"/> in it, or in a new handle when it is null or inside its own step.</summary>
    public RoutineHandle? Restart(Component owner, RoutineHandle? handle, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (handle is not null)
        {
            if (handle.Owner != owner)
                throw new ArgumentException($"The routine handle belongs to '{handle.Owner.Name}' ({handle.Owner.GetType().Name}), not to '{owner.Name}'.", nameof(handle));
            // Stopping comes before the active check, so a refused restart still ends the old
            // routine and returns null.
            Stop(handle);
            if (handle.Stepping)
                handle = null; // its step is still on the stack and must end as it began
        }
        var obj = owner.SceneObject;
        if (!obj.ActiveInHierarchy || obj.Destroying || obj.IsDestroyed)
        {
            Logger.Error($"Cannot start a routine on '{obj.Name}' ({owner.GetType().Name}): the object is not active.");
            return null;
        }
        if (handle is null)
        {
            handle = new RoutineHandle(owner, routine);
        }
        else
        {
            handle.Stack.Add(routine);
            handle.IsRunning = true;
        }
        // The slot and both lists are set before the first step, because that step may already
        // finish, stop or fail, and End needs the slot. The returned handle may therefore no
        // longer be running.
        handle.Slot = running.Count;
        running.Add(handle);
        (owner.Routines ??= []).Add(handle);
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is null || !handle.IsRunning)
            return;
        handle.Owner.Routines?.Remove(handle);
        End(handle);
    }

    public void StopAll(Component owner)
    {
        var routines = owner.Routines;
        if (routines is null || routines.Count == 0)
            return;
        // End leaves the owner's list alone, so indexes hold during the loop and the list is
        // emptied once after it.
        for (int i = 0; i < routines.Count; i++)
            End(routines[i]);
        routines.Clear();
    }

    public void Run()
    {
        if (holes > 0)
            Compact();
        int count = running.Count;
        if (snapshot.Length < count)
            snapshot = new RoutineHandle?[Math.Max(count, snapshot.Length * 2)];
        // Stepping works on a copy because routines may start or stop others meanwhile. One
        // started during the pass has already had its first step and is first looked at next
        // frame; one stopped earlier in the pass fails the IsRunning test.
        running.CopyTo(snapshot);
        for (int i = 0; i < count; i++)
        {
            var handle = snapshot[i]!;
            if (handle.IsRunning && IsReady(handle))
            {
                handle.ClearWait();
                Advance(handle);
            }
        }
        // Drops the references so the array does not keep ended routines alive.
        Array.Clear(snapshot, 0, count);
    }

    bool IsReady(RoutineHandle handle)
    {
        var time = host.Time;
        // A routine that yields in frame 10 goes on in frame 11 at the earliest, even after a wait
        // of 0 seconds. This also holds back a handle restarted during the current pass.
        if (time.FrameCount <= handle.YieldFrame)
            return false;
        switch (handle.Wait)
        {
            case RoutineHandle.WaitKind.ScaledTime:
                return time.Time + FrameClock.Tolerance >= handle.WaitTarget;
            case RoutineHandle.WaitKind.RealTime:
                return time.RealTime + FrameClock.Tolerance >= handle.WaitTarget;
            case RoutineHandle.WaitKind.Predicate:
                try
                {
                    return handle.Predicate!();
                }
                catch (Exception exception)
                {
                    // Fail has emptied the stack, so returning false keeps Run from stepping this
                    // handle.
                    Fail(handle, exception);
                    return false;
                }
            case RoutineHandle.WaitKind.Operation:
                return handle.Operation!.IsDone;
            case RoutineHandle.WaitKind.Routine:
                // Completion, stop and failure all release the waiter. When the awaited routine
                // ends during a pass, a waiter later in start order can go on in that same pass,
                // an earlier one only in the next frame.
                return !handle.Awaited!.IsRunning;
            default:
                return true;
        }
    }

    void Advance(RoutineHandle handle)
    {
        handle.Stepping = true;
        try
        {
            Step(handle);
        }
        finally
        {
            handle.Stepping = false;
        }
    }

    void Step(RoutineHandle handle)
    {
        var stack = handle.Stack;
        while (true)
        {
            var routine = stack[^1];
            bool moved;
            try
            {
                moved = routine.MoveNext();
            }
            catch (Exception exception)
            {
                // An exception in a nested routine ends the whole handle; its parents on the stack
                // get no chance to catch it. A routine that stopped itself before throwing has
                // already ended.
                if (handle.IsRunning)
                    Fail(handle, exception);
                return;
            }
            // End has emptied the stack, so going on would pop from an empty list.
            if (!handle.IsRunning)
                return; // stopped from inside its own step
            if (!moved)
            {
                stack.RemoveAt(stack.Count - 1);
                if (stack.Count == 0)
                {
                    handle.Owner.Routines?.Remove(handle);
                    End(handle);
                    return;
                }
                continue;
            }
            var yielded = routine.Current;
            if (yielded is IEnumerator nested)
            {
                stack.Add(nested);
                continue;
            }
            SetWait(handle, yielded);
            return;
        }
    }

    void SetWait(RoutineHandle handle, object? yielded)
    {
        var time = host.Time;
        handle.YieldFrame = time.FrameCount;
        switch (yielded)
        {
            case WaitSeconds wait:
                handle.Wait = RoutineHandle.WaitKind.ScaledTime;
                // Yielding 0.5 seconds at time 2 gives target 2.5, met in the first later frame
                // whose time plus the tolerance reaches 2.5.
                handle.WaitTarget = time.Time + wait.Seconds;
                break;
            case WaitRealSeconds wait:
                handle.Wait = RoutineHandle.WaitKind.RealTime;
                handle.WaitTarget = time.RealTime + wait.Seconds;
                break;
            case WaitUntil wait:
                handle.Wait = RoutineHandle.WaitKind.Predicate;
                handle.Predicate = wait.Predicate;
                break;
            case IAsyncOperation operation:
                handle.Wait = RoutineHandle.WaitKind.Operation;
                handle.Operation = operation;
                break;
            case RoutineHandle other:
                handle.Wait = RoutineHandle.WaitKind.Routine;
                handle.Awaited = other;
                break;
            default:
                handle.Wait = RoutineHandle.WaitKind.NextFrame;
                break;
        }
    }

    void Fail(RoutineHandle handle, Exception exception)
    {
        host.Log.Exception(exception, $"a routine of '{handle.Owner.Name}' ({handle.Owner.GetType().Name})");
        handle.Owner.Routines?.Remove(handle);
        End(handle);
    }

    /// <summary>Marks the routine ended and frees its slot; the caller removes it from its owner's list.</summary>
    void End(RoutineHandle handle)
    {
        if (!handle.IsRunning)
            return;
        handle.IsRunning = false;
        handle.Stack.Clear();
        handle.ClearWait();
        if (handle.Slot >= 0)
        {
            // Nulling rather than removing keeps the other handles' slots valid.
            running[handle.Slot] = null;
            handle.Slot = -1;
            holes++;
        }
    }

    void Compact()
    {
        int write = 0;
        for (int read = 0; read < running.Count; read++)
        {
            var handle = running[read];
            if (handle is null)
                continue;
            // [A, null, C] becomes [A, C]: C moves from slot 2 to slot 1 and the leftover last
            // entry is cut off, so start order is kept.
            handle.Slot = write;
            running[write++] = handle;
        }
        running.RemoveRange(write, running.Count - write);
        holes = 0;
    }

    public void Clear()
    {
        running.Clear();
        holes = 0;
    }
}

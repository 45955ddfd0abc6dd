using System.Collections;

namespace Platform;

/// <summary>A running routine. Yield it from another routine to wait until it ends.</summary>
public sealed class RoutineHandle
{
    internal enum WaitKind { NextFrame, ScaledTime, RealTime, Predicate, Operation, Routine }

    internal readonly Component Owner;
    internal readonly List<IEnumerator> Stack = new(2);
    internal WaitKind Wait;
    internal int YieldFrame;
    internal double WaitTarget;
    internal Func<bool>? Predicate;
    internal IAsyncOperation? Operation;
    internal RoutineHandle? Awaited;
    internal int Slot = -1;

    /// <summary>True while the runner is inside one of its steps; such a handle is never reused for a restart.</summary>
    internal bool Stepping;

    /// <summary>An idle handle, made ahead for a routine that will run in it (<see cref="ReusableRoutine.Prepare"/>).</summary>
    internal RoutineHandle(Component owner) => Owner = owner;

    internal RoutineHandle(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Add(routine);
        IsRunning = true;
    }

    public bool IsRunning { get; internal set; }

    internal void ClearWait()
    {
        Predicate = null;
        Operation = null;
        Awaited = null;
    }
}

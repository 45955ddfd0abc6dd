using System.Collections;

namespace Platform;

/// <summary>
/// A routine object that its owner starts again and again, each time in the handle of its last run: once warm, starting
/// one allocates nothing. Subclasses write the steps; <see cref="OnReleased"/> tells the owner when a released routine
/// is no longer inside its own step, so that it can be handed out again.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private Component? _owner;
    private RoutineHandle? _handle;
    private bool _stepping;
    private bool _released = true;

    public object? Current { get; protected set; }

    /// <summary>Whether the routine is inside one of its steps.</summary>
    public bool IsStepping => _stepping;

    /// <summary>
    /// Runs the routine on <paramref name="owner"/> as <see cref="Component.StartRoutine"/> does, its first step inside
    /// this call. Returns its handle, or null when the owner's object is not active.
    /// </summary>
    public RoutineHandle? Start(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_stepping)
            throw new InvalidOperationException($"{GetType().Name} was started again from inside its own step.");
        if (!ReferenceEquals(_owner, owner))
        {
            _owner = owner;
            _handle = null;
        }
        _released = false;
        var handle = owner.RestartRoutine(_handle, this);
        if (handle is not null)
            _handle = handle;
        return handle;
    }

    /// <summary>
    /// Makes the handle the routine will run in on <paramref name="owner"/> before its first start, so that start
    /// allocates nothing either: for owners that make their routines when they are made.
    /// </summary>
    public void Prepare(Component owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (_handle is not null && ReferenceEquals(_owner, owner))
            return;
        _owner = owner;
        _handle = new RoutineHandle(owner);
    }

    /// <summary>Stops the routine; <see cref="OnReleased"/> follows at once, or at the end of the step it is inside.</summary>
    public void Release()
    {
        if (_released)
            return;
        _released = true;
        _owner?.StopRoutine(_handle);
        if (!_stepping)
            OnReleased();
    }

    /// <summary>One step: false ends the routine (it stays unreleased until <see cref="Release"/>).</summary>
    protected abstract bool Step();

    /// <summary>Called once per <see cref="Release"/>, outside any step of the routine.</summary>
    protected abstract void OnReleased();

    bool IEnumerator.MoveNext()
    {
        _stepping = true;
        try
        {
            return Step();
        }
        finally
        {
            _stepping = false;
            if (_released)
                OnReleased();
        }
    }

    void IEnumerator.Reset() => throw new NotSupportedException();
}

using Platform;

namespace Vendrake.Architecture;

/// <summary>
/// One cancellable delayed call owned by a component, in scaled game time: scheduling again replaces the pending
/// call, and it dies with its owner's object. Switching the owner off does not cancel it; owners that need that
/// cancel it from their disable hook.
/// </summary>
public sealed class ScheduledCall
{
    private readonly Component _owner;
    private readonly Action _action;
    private readonly Action _run;
    private DelayedCallHandle _handle;

    public ScheduledCall(Component owner, Action action)
    {
        _owner = owner;
        _action = action;
        _run = Run;
    }

    public bool IsPending => _handle.IsValid;

    public void Schedule(float seconds)
    {
        Cancel();
        _handle = _owner.CallAfter(seconds, _run);
    }

    public void Cancel()
    {
        if (_handle.IsValid)
        {
            _owner.CancelCall(_handle);
            _handle = default;
        }
    }

    private void Run()
    {
        _handle = default;
        _action();
    }
}

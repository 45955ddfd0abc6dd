using System.Collections;
using Platform;

namespace Vendrake.RPG.Effects;

/// <summary>
/// The countdown or the period ticks of one active instance, as a routine object that its effects component takes
/// back, with its handle, once the routine is over and hands to a later instance: countdowns and periods allocate
/// nothing once warm. It steps exactly as a fresh routine would, so expiries and ticks come at the same frames and
/// in the same order among the other routines.
/// </summary>
internal sealed class RPGEffectRoutine : IEnumerator
{
    private const int CachedWaitsLimit = 256;

    /// <summary>Waits hold only their duration, so one per duration serves every routine on this thread.</summary>
    [ThreadStatic]
    private static Dictionary<float, WaitSeconds>? t_waits;

    private readonly RPGEffectsComponent _effects;
    private RPGEffectSpecs? _instance;
    private bool _isPeriod;
    private bool _started;
    private bool _stepping;
    private bool _attached;
    private WaitSeconds? _wait;
    private RoutineHandle? _handle;

    public RPGEffectRoutine(RPGEffectsComponent effects) => _effects = effects;

    public object? Current => _wait;

    /// <summary>
    /// Runs the instance's countdown, or its period ticks, on the effects component; the first step runs inside this
    /// call. Returns the routine's handle, or null when the component's object is not active.
    /// </summary>
    public RoutineHandle? Start(RPGEffectSpecs instance, bool isPeriod)
    {
        _instance = instance;
        _isPeriod = isPeriod;
        _started = false;
        _attached = true;
        var handle = _effects.RestartRoutine(_handle, this);
        if (handle is not null) _handle = handle;
        return handle;
    }

    /// <summary>Stops the routine; it goes back to its component now, or at the end of its step when called from inside it.</summary>
    public void Detach()
    {
        if (!_attached) return;
        _attached = false;
        _effects.StopRoutine(_handle);
        if (!_stepping) GoBack();
    }

    public bool MoveNext()
    {
        _stepping = true;
        _effects.BeginWork();
        try
        {
            return _isPeriod ? StepPeriod(_instance!) : StepCountdown(_instance!);
        }
        finally
        {
            _stepping = false;
            if (!_attached) GoBack();
            _effects.EndWork();
        }
    }

    public void Reset() => throw new NotSupportedException();

    private bool StepCountdown(RPGEffectSpecs instance)
    {
        if (!_started)
        {
            _started = true;
            _wait = WaitFor(instance.EffectEntity.DurationMagnitude.Evaluate(instance));
            return true;
        }
        instance.ExpireRoutine = null;
        instance.Countdown = null;
        Detach();
        _effects.Expired(instance);
        return false;
    }

    /// <summary>Ticks at once when the asset says so, then every period while the instance is active.</summary>
    private bool StepPeriod(RPGEffectSpecs instance)
    {
        if (_started)
        {
            if (!instance.IsActive) return false;
            _effects.PeriodTicked(instance);
            return instance.IsActive;
        }
        _started = true;
        var effect = instance.EffectEntity;
        if (effect.ExecutePeriodicEffectOnApplication)
        {
            _effects.PeriodTicked(instance);
            if (!instance.IsActive) return false;
        }
        var period = effect.Period.Evaluate(instance);
        if (period <= 0f) return false;
        _wait = WaitFor(period);
        return true;
    }

    private void GoBack()
    {
        _instance = null;
        _effects.TakeBack(this);
    }

    private WaitSeconds WaitFor(float seconds)
    {
        if (_wait is not null && _wait.Seconds.Equals(seconds)) return _wait;
        var waits = t_waits ??= new Dictionary<float, WaitSeconds>();
        if (waits.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        if (waits.Count < CachedWaitsLimit) waits[seconds] = wait;
        return wait;
    }
}

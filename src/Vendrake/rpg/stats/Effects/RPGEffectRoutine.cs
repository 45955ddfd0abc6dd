using Platform;

namespace Vendrake.RPG.Effects;

/// <summary>
/// The countdown or the period ticks of one active instance, as a routine object that its effects component takes
/// back once released and hands to a later instance: countdowns and periods allocate nothing once warm. It steps exactly
/// as a fresh routine would, so expiries and ticks come at the same frames and in the same order among other routines.
/// </summary>
internal sealed class RPGEffectRoutine : ReusableRoutine
{
    private const int CachedWaitsLimit = 256;

    /// <summary>Waits hold only their duration, so one per duration serves every routine on this thread.</summary>
    [ThreadStatic]
    private static Dictionary<float, WaitSeconds>? t_waits;

    private readonly RPGEffectsComponent _effects;
    private RPGEffectSpecs? _instance;
    private bool _isPeriod;
    private bool _started;

    public RPGEffectRoutine(RPGEffectsComponent effects) => _effects = effects;

    /// <summary>Runs the instance's countdown, or its period ticks; the first step runs inside this call.</summary>
    public RoutineHandle? Start(RPGEffectSpecs instance, bool isPeriod)
    {
        _instance = instance;
        _isPeriod = isPeriod;
        _started = false;
        return Start(_effects);
    }

    protected override bool Step()
    {
        _effects.BeginWork();
        try
        {
            return _isPeriod ? StepPeriod(_instance!) : StepCountdown(_instance!);
        }
        finally
        {
            _effects.EndWork();
        }
    }

    protected override void OnReleased()
    {
        _instance = null;
        _effects.TakeBack(this);
    }

    private bool StepCountdown(RPGEffectSpecs instance)
    {
        if (!_started)
        {
            _started = true;
            Current = WaitFor(instance.EffectEntity.DurationMagnitude.Evaluate(instance));
            return true;
        }
        instance.ExpireRoutine = null;
        instance.Countdown = null;
        Release();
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
        Current = WaitFor(period);
        return true;
    }

    private WaitSeconds WaitFor(float seconds)
    {
        if (Current is WaitSeconds current && current.Seconds.Equals(seconds)) return current;
        var waits = t_waits ??= new Dictionary<float, WaitSeconds>();
        if (waits.TryGetValue(seconds, out var wait)) return wait;
        wait = new WaitSeconds(seconds);
        if (waits.Count < CachedWaitsLimit) waits[seconds] = wait;
        return wait;
    }
}

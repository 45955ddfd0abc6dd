using System.Collections;
using Platform;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Core;

namespace Emberholt.UI;

/// <summary>
/// A cooldown sweep: once set, it redraws the remaining share and seconds every frame by the game clock, so it
/// stands still while the game is paused. It keeps redrawing after the end (the values go below 0, which the view
/// hides) until it is stopped or switched off; switched on again within the cooldown, it picks up where it is.
/// </summary>
public class CooldownPresenter : Presenter<ICooldownView>
{
    private RoutineHandle? _routine;
    private float _from;
    private float _duration;

    /// <summary>The game clock; taken from the application scope at initialisation.</summary>
    public IGameTimeProvider? GameTimeProvider { get; set; }

    /// <summary>Shows the cooldown that started at game time <paramref name="from"/> and lasts <paramref name="duration"/> seconds.</summary>
    public void Set(float from, float duration)
    {
        _from = from;
        _duration = duration;
        Stop();
        StartCooldown();
    }

    /// <summary>Ends the sweep and clears the view.</summary>
    public void Stop()
    {
        if (_routine is not null)
        {
            StopRoutine(_routine);
            _routine = null;
        }
        View?.UpdateProgress(0f);
        View?.UpdateCountdown(0f);
    }

    protected override void Initialize()
    {
        base.Initialize();
        GameTimeProvider = ServiceLocator?.Get<IGameTimeProvider>(ServiceLocatorScope.Application);
    }

    protected override void Deinitialize()
    {
        Stop();
        base.Deinitialize();
    }

    protected override void OnEnable()
    {
        if (Now < _from + _duration)
            StartCooldown();
    }

    protected override void OnDisable() => Stop();

    private float Now => GameTimeProvider?.Time ?? Clock.Time;

    // A hidden presenter starts nothing (a routine cannot run on it); showing it again resumes a running cooldown.
    private void StartCooldown()
    {
        if (IsActiveAndEnabled)
            _routine = StartRoutine(IE_Cooldown(_from, _duration));
    }

    private IEnumerator IE_Cooldown(float from, float duration)
    {
        while (true)
        {
            var elapsed = Now - from;
            View?.UpdateProgress(1f - elapsed / duration);
            View?.UpdateCountdown(duration - elapsed);
            yield return null;
        }
    }
}

using Platform;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.RPG.Projectiles;

/// <summary>
/// Raises <see cref="OnLifetimeExpired"/> once <see cref="Lifetime"/> seconds of scaled game time have passed since
/// the countdown started. The countdown is a due time checked each frame rather than a routine, so that a release
/// allocates nothing; switching the component off drops it, so a pooled projectile never expires late.
/// </summary>
public class ProjectileLifetimeComponent : BaseActorComponent
{
    /// <summary>Slack for float sums of frame times, as waits in scaled time allow.</summary>
    private const double Tolerance = 1e-5;

    private double _expiresAt;
    private int _startFrame;
    private bool _counting;

    /// <summary>Seconds of scaled game time (object template).</summary>
    public float Lifetime { get; set; }

    /// <summary>Wired in the template, as a rule to the projectile's removal or a weapon's explosion.</summary>
    public InspectorEvent OnLifetimeExpired { get; } = new();

    /// <summary>Starts the countdown; one already running starts again from now.</summary>
    public void StartCountdown()
    {
        _expiresAt = Clock.TimeAsDouble + Lifetime;
        _startFrame = Clock.FrameCount;
        _counting = true;
    }

    protected override void OnUpdate()
    {
        // Like a wait in scaled time: never in the frame that started it.
        if (_counting && Clock.FrameCount > _startFrame && Clock.TimeAsDouble + Tolerance >= _expiresAt)
        {
            _counting = false;
            OnLifetimeExpired.Invoke();
        }
    }

    protected override void OnDisable() => _counting = false;
}

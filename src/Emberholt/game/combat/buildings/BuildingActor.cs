using System.Collections;
using Platform;
using Platform.Animation;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// A usable object on the map. While ready it shows its ground circle; the first actor that walks in (its trigger's
/// entry is wired to <see cref="TryUse"/>) uses it for <see cref="UsingDuration"/> seconds, after which it goes dark
/// and, with a positive <see cref="ReactivationTime"/>, becomes ready again that much later. The animator's "Active"
/// shows readiness. Subclasses decide what a use does.
/// </summary>
public class BuildingActor : Pawn
{
    private const string _activeParameter = "Active";

    private bool _readyToUse;

    /// <summary>Seconds of scaled game time a use lasts (object template).</summary>
    public float UsingDuration { get; set; } = 1f;

    /// <summary>Seconds of scaled game time after a use before the building is ready again; 0 or less: never again.</summary>
    public float ReactivationTime { get; set; }

    /// <summary>Shows readiness through its bool "Active" (object template); none still cycles.</summary>
    public Animator? Animator { get; set; }

    /// <summary>The circle on the ground shown while the building is ready (object template); none still cycles.</summary>
    public SceneObject? PlaceCircle { get; set; }

    /// <summary>The animator bool that shows readiness.</summary>
    public static string ActiveParameter => _activeParameter;

    public bool IsReadyToUse => _readyToUse;

    /// <summary>Stops what a use left running (a building initialised again while in use), initialises the actor and makes it ready.</summary>
    public override void Initialize()
    {
        StopAllRoutines();
        base.Initialize();
        Activate();
    }

    public virtual void Activate()
    {
        _readyToUse = true;
        PlaceCircle?.SetActive(true);
        Animator?.SetBool(_activeParameter, true);
    }

    /// <summary>Goes dark, and starts the wait for readiness when the building can be used again.</summary>
    public virtual void Deactivate()
    {
        Animator?.SetBool(_activeParameter, false);
        if (ReactivationTime > 0f)
        {
            StartRoutine(IE_Reactivate());
        }
    }

    /// <summary>Wired to the trigger's entry: a ready building is used by <paramref name="actor"/>; otherwise nothing.</summary>
    public virtual void TryUse(Actor actor)
    {
        if (!_readyToUse)
        {
            return;
        }

        _readyToUse = false;
        PlaceCircle?.SetActive(false);
        StartRoutine(IE_Deactivate());
        StartUsing(actor);
    }

    public virtual void StartUsing(Actor actor)
    {
    }

    public virtual void StopUsing()
    {
    }

    public bool CanUse(Actor actor) => _readyToUse;

    public virtual IEnumerator IE_Deactivate()
    {
        yield return new WaitSeconds(UsingDuration);
        StopUsing();
        Deactivate();
    }

    public virtual IEnumerator IE_Reactivate()
    {
        yield return new WaitSeconds(ReactivationTime);
        Activate();
    }
}

using Platform.Animation;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.Animations;

/// <summary>
/// An actor animated by a state-based animator instead of a clip player: ability tasks play its states by name,
/// and it relays the events its model's clips raise.
/// </summary>
public class AnimatorComponent : BaseActorComponent, IAnimationEventsHandler, IServiceLocatorStoredTypes
{
    private static readonly IReadOnlyList<Type> _StoredTypes = [typeof(IAnimationEventsHandler)];

    private readonly AnimationEventNameEvent _onAnimationEventInvoked = new();
    private readonly Action<string> _relay;

    public AnimatorComponent() => _relay = InvokeAnimationEvent;

    /// <summary>The model's event handler (object template; required).</summary>
    public AnimationEventsHandler? AnimationEventsHandler { get; set; }

    public Animator? Animator { get; set; }

    public virtual AnimationEventNameEvent OnAnimationEventInvoked => _onAnimationEventInvoked;

    public virtual IReadOnlyList<Type> StoredTypes => _StoredTypes;

    /// <summary>Listens to the handler; one missing from the template is reported instead of failing the actor's start.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (AnimationEventsHandler is null)
        {
            LogError($"The animator component of '{Name}' has no animation events handler, so it relays no animation events.");
            return;
        }

        AnimationEventsHandler.OnAnimationEventInvoked.AddListener(_relay);
    }

    public override void Deinitialize()
    {
        AnimationEventsHandler?.OnAnimationEventInvoked.RemoveListener(_relay);
        base.Deinitialize();
    }

    public void InvokeAnimationEvent(string eventName) => _onAnimationEventInvoked.Invoke(eventName);
}

using Platform.Animation;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.Animations;

/// <summary>An actor's state-based animator, and the relay of the events its states raise.</summary>
public class AnimatorComponent : BaseActorComponent, IAnimationEventsHandler, IServiceLocatorStoredTypes
{
    private static readonly IReadOnlyList<Type> _StoredTypes = [typeof(IAnimationEventsHandler)];

    private readonly AnimationEventNameEvent _onAnimationEventInvoked = new();

    public Animator? Animator { get; set; }

    public virtual AnimationEventNameEvent OnAnimationEventInvoked => _onAnimationEventInvoked;

    public virtual IReadOnlyList<Type> StoredTypes => _StoredTypes;

    public void InvokeAnimationEvent(string eventName) => _onAnimationEventInvoked.Invoke(eventName);
}

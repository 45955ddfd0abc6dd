namespace Vendrake.Animations;

/// <summary>Relays the named events that an actor's animation raises.</summary>
public interface IAnimationEventsHandler
{
    AnimationEventNameEvent OnAnimationEventInvoked { get; }
}

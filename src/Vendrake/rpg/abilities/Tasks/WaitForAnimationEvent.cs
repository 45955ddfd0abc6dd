using Vendrake.Animations;

namespace Vendrake.RPG.Abilities;

/// <summary>
/// Waits until the caster's animation raises the named event or "ANIMATION_DONE". A caster without an
/// animation-event handler could never end the wait, so the task then fails at once.
/// </summary>
public class WaitForAnimationEvent : BaseRPGAbilityTask
{
    public const string ANIMATION_DONE_EVENT = AnimationConstats.ANIMATION_DONE;

    private readonly Action<string> _onAnimationEvent;
    private string _animationEvent = "";
    private IAnimationEventsHandler? _animationEventsHandler;

    public WaitForAnimationEvent()
    {
        _onAnimationEvent = AnimatorEventInvoked;
    }

    public string AnimationEvent { get => _animationEvent; set => _animationEvent = value; }

    public override void Activate()
    {
        base.Activate();
        Unsubscribe();
        _animationEventsHandler = Caster?.GetComponentFromLocator<IAnimationEventsHandler>();
        if (_animationEventsHandler is null)
        {
            Done(false);
            return;
        }
        _animationEventsHandler.OnAnimationEventInvoked.AddListener(_onAnimationEvent);
    }

    public override void Deactivate()
    {
        base.Deactivate();
        Unsubscribe();
    }

    private void AnimatorEventInvoked(string eventName)
    {
        if (eventName == _animationEvent || eventName == ANIMATION_DONE_EVENT) Done(true);
    }

    private void Unsubscribe()
    {
        _animationEventsHandler?.OnAnimationEventInvoked.RemoveListener(_onAnimationEvent);
        _animationEventsHandler = null;
    }
}

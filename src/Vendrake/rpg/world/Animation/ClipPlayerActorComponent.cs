using Vendrake.Core;
using PlatformClipPlayer = Platform.Animation.ClipPlayer;

namespace Vendrake.Animations.ClipPlayer;

/// <summary>An actor's clip player, and the relay of the events its model's clips raise.</summary>
public class ClipPlayerActorComponent : BaseActorComponent, IAnimationEventsHandler
{
    private readonly AnimationEventNameEvent _onAnimationEventInvoked = new();
    private readonly Action<string> _relay;

    public ClipPlayerActorComponent() => _relay = InvokeAnimationEvent;

    /// <summary>The model's event handler, whose events this component relays (object template; may be empty).</summary>
    public AnimationEventsHandler? AnimationEventsHandler { get; set; }

    /// <summary>The clip player on the model (object template).</summary>
    public PlatformClipPlayer? ClipPlayer { get; set; }

    public virtual AnimationEventNameEvent OnAnimationEventInvoked => _onAnimationEventInvoked;

    public override void Initialize()
    {
        base.Initialize();
        AnimationEventsHandler?.OnAnimationEventInvoked.AddListener(_relay);
    }

    public override void Deinitialize()
    {
        AnimationEventsHandler?.OnAnimationEventInvoked.RemoveListener(_relay);
        base.Deinitialize();
    }

    public virtual void InvokeAnimationEvent(string eventName) => _onAnimationEventInvoked.Invoke(eventName);
}

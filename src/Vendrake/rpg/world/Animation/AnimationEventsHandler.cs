using Platform;
using Vendrake.Logger;

namespace Vendrake.Animations;

/// <summary>
/// Sits on an animated model and hears its clips' events: templates hand <see cref="InvokeAnimationEvent"/> to the
/// model's clip player, and actor components listen to <see cref="OnAnimationEventInvoked"/>.
/// </summary>
public class AnimationEventsHandler : Component, IAnimationEventsHandler
{
    private readonly AnimationEventNameEvent _onEventInvoked = new();

    public AnimationEventNameEvent OnAnimationEventInvoked => _onEventInvoked;

    /// <summary>Writes each event name to the log as it arrives (scene data).</summary>
    public bool DebugLog { get; set; }

    public void InvokeAnimationEvent(string eventName)
    {
        if (DebugLog)
        {
            Log.Info(eventName);
        }

        _onEventInvoked.Invoke(eventName);
    }
}

using Vendrake.Core;

namespace Vendrake.RPG.Cues;

/// <summary>
/// The actor's cue dispatcher. Cue events are delivered straight to the listeners of
/// <see cref="OnCueEventInvoked"/>; pooled cue objects placed at sockets are not part of this dispatcher yet.
/// </summary>
public class RPGCuesComponent : BaseActorComponent
{
    public event Action<RPGTagEntity, RPGCueEvent, RPGCueParameters>? OnCueEventInvoked;

    /// <summary>The entry for all cue events.</summary>
    public void HandleGameplayCue(RPGTagEntity tag, RPGCueEvent evnt, RPGCueParameters parameters) =>
        InvokeCueEvent(tag, evnt, parameters);

    public void InvokeCueEvent(RPGTagEntity tag, RPGCueEvent evnt, RPGCueParameters parameters) =>
        OnCueEventInvoked?.Invoke(tag, evnt, parameters);
}

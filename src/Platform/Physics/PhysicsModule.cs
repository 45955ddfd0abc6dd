namespace Platform.Physics;

/// <summary>
/// One host's physics: the collision world of its colliders, the query switches, and the physics step that
/// syncs poses and delivers trigger events.
/// </summary>
internal sealed class PhysicsModule : IHostModule, IFrameSystem
{
    private readonly List<ITriggerReceiver> _receivers = [];
    private Host? _host;

    public PhysicsWorld<Collider> World { get; } = new();

    public bool QueriesHitTriggers { get; set; } = true;

    public void Attach(Host host)
    {
        _host = host;
        host.AddSystem(FrameStage.Physics, this);
    }

    public void RunStage(FrameStage stage) => Step();

    /// <summary>Copies every collider's pose, layer and size into the world and rebuilds the broad phase.</summary>
    public void SyncTransforms()
    {
        for (var slot = 0; slot < World.SlotCount; slot++)
        {
            if (World.OwnerAt(slot) is { } collider)
            {
                World.Update(slot, collider.CurrentState());
            }
        }
        World.RebuildBroadPhase();
    }

    private void Step()
    {
        SyncTransforms();
        foreach (ref readonly var triggerEvent in World.FindTriggerEvents())
        {
            Deliver(triggerEvent);
        }
    }

    /// <summary>
    /// Tells the trigger's receivers, unless either collider was switched off (or off and on) since the event
    /// was found: a handler switching things off stops the events that follow it.
    /// </summary>
    private void Deliver(in TriggerEvent<Collider> triggerEvent)
    {
        if (!World.IsStillCurrent(triggerEvent))
        {
            return;
        }
        triggerEvent.Trigger.SceneObject.GetComponents(_receivers);
        for (var index = 0; index < _receivers.Count && World.IsStillCurrent(triggerEvent); index++)
        {
            var receiver = _receivers[index];
            if (receiver is Component { IsActiveAndEnabled: false })
            {
                continue;
            }
            try
            {
                if (triggerEvent.IsEnter)
                {
                    receiver.OnTriggerEnter(triggerEvent.Other);
                }
                else
                {
                    receiver.OnTriggerExit(triggerEvent.Other);
                }
            }
            catch (Exception exception)
            {
                var hook = triggerEvent.IsEnter ? nameof(ITriggerReceiver.OnTriggerEnter) : nameof(ITriggerReceiver.OnTriggerExit);
                _host!.Log.Exception(exception, $"{hook} of '{triggerEvent.Trigger.Name}' ({receiver.GetType().Name})");
            }
        }
        _receivers.Clear();
    }
}

using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using static Vendrake.Tests.Core.PawnFixtures;

namespace Vendrake.Tests.Core;

public sealed class ActorVolumeOrderTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _events = new();
    private readonly TriggerActorVolume _volume;
    private readonly Pawn _pawn = Pawn("A", new Vector3(10f, 0f, 0f));

    public ActorVolumeOrderTests()
    {
        var volumeObject = new SceneObject("Volume");
        var trigger = volumeObject.AddComponent<SphereCollider>();
        trigger.Radius = 2f;
        trigger.IsTrigger = true;
        _volume = volumeObject.AddComponent<TriggerActorVolume>();
        _volume.Colliders = [trigger];
        _volume.OnExitAction.AddListener(actor => _events.Add($"-{actor.Name} counted {_volume.AnyActor}"));
    }

    public void Dispose() => _host.Dispose();

    private void EnterOnce()
    {
        _pawn.PhysicalBody!.Colliders[0].Transform.Position = Vector3.Zero;
        _host.Step();
    }

    // The pawn is watched before OnEnter runs, so a listener that switches the body off at entry makes it leave.
    [Fact]
    public void ABodySwitchedOffFromTheEntryListener_LeavesAtOnce()
    {
        _volume.OnEnterAction.AddListener(actor =>
        {
            _events.Add($"+{actor.Name}");
            ((Pawn)actor).DisablePhysicalVolume();
        });

        EnterOnce();

        Assert.Equal(["+A", "-A counted False"], _events);
        Assert.False(_volume.AnyActor);
    }

    // The actor is forgotten before OnExit runs, and a listener that switches the body off again changes nothing.
    [Fact]
    public void TheExitListener_FindsTheActorGone_AndASecondSwitchOffIsIgnored()
    {
        _volume.OnExitAction.AddListener(actor => ((Pawn)actor).DisablePhysicalVolume());
        EnterOnce();

        _pawn.DisablePhysicalVolume();
        _host.Step();

        Assert.Equal(["-A counted False"], _events);
    }
}

/*
 * Checks how an actor's cue component turns cue events into pooled cue objects, and how those
 * objects are placed, notified and returned. OnActive fetches an object and binds it to a tag and
 * an owner, later events reach the objects bound to that pair, and Removed unbinds them and sends
 * them back to the pool, possibly after a delay. Events raised during a fetch wait in a queue.
 * CuesWorld.Trace gives the inspector events since its last call, each led by the object's
 * one-based number in Objects. Some tests raise events directly, others through the effects
 * component.
 */
using System.Numerics;
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Cues;

public sealed class CueDispatchTests : IDisposable
{
    private readonly CuesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Serves as an identity for the cue component to tell owners apart. The tests compare owners
    /// by reference.
    /// </summary>
    private sealed class Owner : ICueOwner
    {
        private readonly List<RPGCueNotify> _cues = new();

        public List<RPGCueNotify> GetCues() => _cues;
    }

    /// <summary>
    /// A null owner is allowed and acts as an owner of its own: it matches objects bound with null,
    /// not the others.
    /// </summary>
    private static RPGCueParameters For(ICueOwner? owner) => new(null, owner);

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void OnActiveThenRemovedTakesOneObjectThatReturnsToItsPoolAfterItsDelay(float delay)
    {
        var (tag, _) = _world.Cue("Flash", delay);
        var (actor, _) = _world.Spawn();
        var owner = new Owner();

        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(owner));
        var cue = Assert.Single(_world.Objects);
        Assert.True(cue.SceneObject.ActiveSelf);
        Assert.True(cue.IsBound);
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(owner));

        // One OnActive event raises both OnActive and WhileActive on the new object.
        Assert.Equal(["1 OnActive", "1 WhileActive", "1 Removed"], _world.Trace());
        Assert.False(cue.IsBound);
        // Removed unbinds the object at once in both cases. With no delay it is also back in the
        // pool when the call returns, otherwise it waits.
        Assert.Equal(delay == 0f, CuesWorld.InPool(cue));
        if (delay > 0f)
        {
            // Stops one frame short of the delay to show that the object is not returned early.
            // The next frame completes the delay and returns it.
            _world.Advance(delay - RulesWorld.Frame);
            Assert.False(CuesWorld.InPool(cue));
            _world.Advance(RulesWorld.Frame);
            Assert.True(CuesWorld.InPool(cue));
        }

        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(owner));
        // Still one object after a second OnActive: the returned one was taken from the pool
        // again, not a new one made.
        Assert.Single(_world.Objects);
        Assert.False(CuesWorld.InPool(cue));
    }

    [Fact]
    public void EveryOnActiveBindsOneMoreObjectAndEveryBoundObjectHearsIt()
    {
        var (tag, _) = _world.Cue("Aura");
        var (actor, _) = _world.Spawn();
        var owner = new Owner();

        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(owner));
        // The second event first reaches object 1, which is already bound, and then binds object
        // 2. That is why object 1 shows its OnActive pair twice and object 2 once.
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(owner));
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(owner));

        Assert.Equal(
            ["1 OnActive", "1 WhileActive", "1 OnActive", "1 WhileActive", "2 OnActive", "2 WhileActive", "1 Removed", "2 Removed"],
            _world.Trace());
        Assert.All(_world.Objects, cue => Assert.True(CuesWorld.InPool(cue)));
    }

    [Fact]
    public void BoundObjectsFollowOnlyTheEventsOfTheirOwnTagAndOwner()
    {
        var (aura, _) = _world.Cue("Aura");
        var (flash, _) = _world.Cue("Flash");
        var (actor, _) = _world.Spawn();
        // The calls below bind four objects: 1 is aura with the first owner, 2 aura with the
        // second, 3 aura with no owner and 4 flash with the first.
        Owner first = new(), second = new();
        actor.Cues.HandleGameplayCue(aura, RPGCueEvent.OnActive, For(first));
        actor.Cues.HandleGameplayCue(aura, RPGCueEvent.OnActive, For(second));
        actor.Cues.HandleGameplayCue(aura, RPGCueEvent.OnActive, For(null));
        actor.Cues.HandleGameplayCue(flash, RPGCueEvent.OnActive, For(first));
        // Drops the activation entries, so that the assertion sees only the events that follow.
        _world.Trace();

        actor.Cues.HandleGameplayCue(aura, RPGCueEvent.Execute, For(first));
        actor.Cues.HandleGameplayCue(aura, RPGCueEvent.WhileActive, For(null));
        // No object is bound to flash with the second owner, so this event leaves nothing in the
        // trace although both the tag and the owner are in use elsewhere.
        actor.Cues.HandleGameplayCue(flash, RPGCueEvent.Execute, For(second));
        actor.Cues.HandleGameplayCue(aura, RPGCueEvent.Removed, For(first));

        Assert.Equal(["1 Executed", "3 WhileActive", "1 Removed"], _world.Trace());
        Assert.Equal([true, false, false, false], _world.Objects.Select(CuesWorld.InPool));
        Assert.Same(second, _world.Objects[1].Owner);
        Assert.Null(_world.Objects[2].Owner);
    }

    [Theory]
    [InlineData(RPGCueEvent.WhileActive, "WhileActive")]
    [InlineData(RPGCueEvent.Execute, "Executed")]
    public void ALaterEventRaisesOnlyItsOwnInspectorEvent(RPGCueEvent evnt, string raised)
    {
        var (tag, _) = _world.Cue("Aura");
        var (actor, _) = _world.Spawn();
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(null));
        // Clears the OnActive and WhileActive entries of the activation, which would hide whether
        // the later event raises WhileActive itself.
        _world.Trace();

        actor.Cues.HandleGameplayCue(tag, evnt, For(null));

        Assert.Equal([$"1 {raised}"], _world.Trace());
    }

    /// <summary>
    /// The four ways to place an object: as a child of the cue's socket, at that socket's pose
    /// without a parent, at the default when the actor lacks the socket, and at the parameters'
    /// pose when there are no sockets at all.
    /// </summary>
    public enum Placement { SnappedToSocket, AtSocket, DefaultSocket, NoSockets }

    [Theory]
    [InlineData(Placement.SnappedToSocket)]
    [InlineData(Placement.AtSocket)]
    [InlineData(Placement.DefaultSocket)]
    [InlineData(Placement.NoSockets)]
    public void TheObjectIsPlacedAtTheCuesSocketOrWhereTheParametersSay(Placement placement)
    {
        var (tag, _) = _world.Cue("Flash", atSocket: true, snap: placement == Placement.SnappedToSocket);
        var (actor, socket) = _world.Spawn(withSockets: placement != Placement.NoSockets, withSocket: placement != Placement.DefaultSocket);
        // Moves the actor after spawning, so the pose has to be read when the event is handled.
        // The expected socket then lies at (12, 0, 5) and the default at (10, 0, 4).
        actor.Actor.Transform.Position = new Vector3(10f, 0f, 5f);
        var expected = placement switch
        {
            Placement.NoSockets => new Pose(new Vector3(-3f, 0f, 4f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f)),
            Placement.DefaultSocket => new Pose(new Vector3(10f, 0f, 4f), Quaternion.Identity),
            _ => new Pose(new Vector3(12f, 0f, 5f), socket!.Rotation),
        };
        var parameters = new RPGCueParameters(null, null)
        {
            Location = new Vector3(-3f, 0f, 4f),
            Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f),
        };

        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, parameters);

        var cue = Assert.Single(_world.Objects);
        AssertPose(expected, cue.Transform);
        // The pose that was used is also written back into the parameters. Without sockets they
        // simply keep the values they came with.
        AssertPose(expected, parameters.Location, parameters.Rotation);
        if (placement == Placement.SnappedToSocket)
        {
            Assert.Same(socket, cue.Transform.Parent);
            Assert.Equal(Vector3.Zero, cue.Transform.LocalPosition);
            Assert.Equal(Quaternion.Identity, cue.Transform.LocalRotation);
        }
        else
        {
            Assert.Null(cue.Transform.Parent);
        }

        // Moves the actor by one along Z after placement. Only the object parented to the socket
        // follows; the others keep the position they were given.
        actor.Actor.Transform.Position += new Vector3(0f, 0f, 1f);
        Assert.Equal(placement == Placement.SnappedToSocket ? expected.Position + Vector3.UnitZ : expected.Position,
            cue.Transform.Position);
    }

    [Fact]
    public void ANewEffectApplicationShowsOneObjectForTheEffectUntilTheEffectEnds()
    {
        var (tag, _) = _world.Cue("Bleed");
        var (actor, _) = _world.Spawn();
        var bleed = _world.Rules.Effect("Bleed", RPGEffectDurationPolicy.HasDuration, duration: 1f);
        bleed.Cues.Add(new RPGCueData { CueTags = { tag } });
        // A second specs object for the same effect. Applying it counts as a new application and
        // takes a second cue object.
        var other = new RPGEffectSpecs(bleed, 1, actor.Actor, actor.Actor);

        Assert.True(actor.Effects.TryApplyEffect(new RPGEffectSpecs(bleed, 1, actor.Actor, actor.Actor)));
        // The effect raises OnActive and then WhileActive. The first gives the object both entries
        // and the second repeats WhileActive, hence three entries from two events.
        Assert.Equal(["1 OnActive", "1 WhileActive", "1 WhileActive"], _world.Trace());
        Assert.True(actor.Effects.TryApplyEffect(other));
        _world.Trace();
        // Lets the one-second duration run out, which raises Removed for both applications and
        // returns both objects.
        _world.Advance(1f);

        Assert.Equal(["1 Removed", "2 Removed"], _world.Trace());
        Assert.All(_world.Objects, cue => Assert.True(CuesWorld.InPool(cue)));
    }

    /// <summary>
    /// Names what the fetch cannot find: a cue for the tag, the pool service or the cue database.
    /// </summary>
    public enum Missing { CueAsset, Pool, Database }

    [Theory]
    [InlineData(Missing.CueAsset)]
    [InlineData(Missing.Pool)]
    [InlineData(Missing.Database)]
    public void AFetchThatFindsNothingIsLoggedAndStillDeliversTheEventAndWhatQueuedBehindIt(Missing missing)
    {
        // Needs a world of its own because the services to leave out are chosen at construction.
        // The using declaration disposes it before the class's own Dispose runs.
        using var world = new CuesWorld(registerPool: missing != Missing.Pool, registerDatabase: missing != Missing.Database);
        var (flash, _) = world.Cue("Flash");
        // In the first case the tag exists but no cue was made for it. In the other two the cue
        // exists and a service is missing.
        var lost = missing == Missing.CueAsset ? world.Rules.Tag("Lost") : flash;
        var (actor, _) = world.Spawn();
        var heard = new List<string>();
        actor.Cues.OnCueEventInvoked += (tag, evnt, _) => heard.Add($"{tag.Name} {evnt}");

        actor.Cues.HandleGameplayCue(lost, RPGCueEvent.OnActive, For(null));
        actor.Cues.HandleGameplayCue(lost, RPGCueEvent.WhileActive, For(null));

        Assert.Equal([$"{lost.Name} OnActive", $"{lost.Name} WhileActive"], heard);
        Assert.False(actor.Cues.Working);
        // Two events but one error: the failed fetch belongs to OnActive, and WhileActive does not
        // try another.
        Assert.Equal(1, world.Rules.Host.CountLog(LogLevel.Error));
        Assert.Empty(world.Objects);
    }

    [Fact]
    public void EventsRaisedWhileAnObjectIsFetchedWaitAndFollowItsOnActiveInOrder()
    {
        var (flash, _) = _world.Cue("Flash");
        var lost = _world.Rules.Tag("Lost");
        var (actor, _) = _world.Spawn();
        var heard = new List<string>();
        actor.Cues.OnCueEventInvoked += (tag, evnt, _) => heard.Add($"{tag.Name} {evnt}");
        // Called while the fetched object is being switched on, that is, in the middle of handling
        // Flash OnActive. The events raised here must queue up, not overtake it.
        _world.OnCueSwitchedOn = _ =>
        {
            // Unhooks itself first, so the nested events are raised just once.
            _world.OnCueSwitchedOn = null;
            Assert.True(actor.Cues.Working);
            actor.Cues.HandleGameplayCue(lost, RPGCueEvent.OnActive, For(null));
            actor.Cues.HandleGameplayCue(flash, RPGCueEvent.Execute, For(null));
        };

        actor.Cues.HandleGameplayCue(flash, RPGCueEvent.OnActive, For(null));

        Assert.Equal(["Flash OnActive", "Lost OnActive", "Flash Execute"], heard);
        // The queued Execute reaches object 1, which shows that the object was bound before the
        // queue went on. The lost tag leaves no entry because it has no object.
        Assert.Equal(["1 OnActive", "1 WhileActive", "1 Executed"], _world.Trace());
        Assert.False(actor.Cues.Working);
    }

    [Fact]
    public void EventsAreRaisedOverASnapshotOfTheListeners()
    {
        var (tag, _) = _world.Cue("Flash");
        var (actor, _) = _world.Spawn();
        var heard = new List<string>();
        Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> late = (_, evnt, _) => heard.Add($"late {evnt}");
        Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> added = (_, evnt, _) => heard.Add($"added {evnt}");
        // During Execute this listener removes one listener and adds another. The removed one
        // still hears that event and the added one first hears the next, because the listeners are
        // fixed when an event begins.
        actor.Cues.OnCueEventInvoked += (_, evnt, _) =>
        {
            heard.Add($"first {evnt}");
            if (evnt == RPGCueEvent.Execute)
            {
                actor.Cues.OnCueEventInvoked -= late;
                actor.Cues.OnCueEventInvoked += added;
            }
        };
        actor.Cues.OnCueEventInvoked += late;

        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Execute, For(null));
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(null));

        Assert.Equal(["first Execute", "late Execute", "first Removed", "added Removed"], heard);
    }

    [Fact]
    public void ALoneListenerThatBindsAnotherAndThrowsIsLoggedAndTheNewOneHearsOnlyLaterEvents()
    {
        var (tag, _) = _world.Cue("Flash");
        var (actor, _) = _world.Spawn();
        var heard = new List<string>();
        Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> added = (_, evnt, _) => heard.Add($"added {evnt}");
        // Assigned before the lambda, so that the lambda can refer to the variable and unsubscribe
        // itself.
        Action<RPGTagEntity, RPGCueEvent, RPGCueParameters> lone = null!;
        lone = (_, evnt, _) =>
        {
            heard.Add($"lone {evnt}");
            actor.Cues.OnCueEventInvoked -= lone;
            actor.Cues.OnCueEventInvoked += added;
            // Thrown after the listeners were swapped, so the test covers both rules at once: the
            // exception is logged and not passed to the caller, and the new listener hears only
            // later events.
            throw new InvalidOperationException("broken cue");
        };
        actor.Cues.OnCueEventInvoked += lone;

        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Execute, For(null));
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(null));

        Assert.Equal(["lone Execute", "added Removed"], heard);
        Assert.Equal(1, _world.Rules.Host.CountLog(LogLevel.Exception));
    }

    [Fact]
    public void AListenerThatThrowsIsLoggedAndTheEffectThatRaisedTheCueStillCompletes()
    {
        var (tag, _) = _world.Cue("Spark");
        var (actor, _) = _world.Spawn();
        var hit = _world.Rules.Effect("Hit");
        hit.Cues.Add(new RPGCueData { CueTags = { tag } });
        var heard = new List<RPGCueEvent>();
        // Subscribed first, so the listener after it shows that an exception does not keep later
        // listeners from being called.
        actor.Cues.OnCueEventInvoked += (_, _, _) => throw new InvalidOperationException("broken cue");
        actor.Cues.OnCueEventInvoked += (_, evnt, _) => heard.Add(evnt);
        var removed = 0;
        actor.Effects.OnEffectRemoved.AddListener(_ => removed++);

        Assert.True(actor.Effects.TryApplyEffect(new RPGEffectSpecs(hit, 1, actor.Actor, actor.Actor)));

        // This effect runs its whole course inside TryApplyEffect and raises four cue events. The
        // first listener throws on each, hence the four logged exceptions below.
        Assert.Equal([RPGCueEvent.OnActive, RPGCueEvent.WhileActive, RPGCueEvent.Execute, RPGCueEvent.Removed], heard);
        Assert.Equal(1, removed);
        Assert.Equal(4, _world.Rules.Host.CountLog(LogLevel.Exception));
        Assert.True(CuesWorld.InPool(Assert.Single(_world.Objects)));
    }

    [Fact]
    public void CueObjectsKeepTheirOwnEventsParametersWhileTheEffectsComponentRaisesMoreEvents()
    {
        var (aura, _) = _world.Cue("Aura");
        var (spark, _) = _world.Cue("Spark");
        var (target, _) = _world.Spawn();
        var (first, _) = _world.Spawn();
        var (second, _) = _world.Spawn();
        var lasting = _world.Rules.Effect("Lasting", RPGEffectDurationPolicy.Infinite);
        lasting.Cues.Add(new RPGCueData { CueTags = { aura } });
        var hit = _world.Rules.Effect("Hit");
        hit.Cues.Add(new RPGCueData { CueTags = { spark } });
        // A hit applied while the aura's object is being fetched raises its events into the cues component's queue.
        var nested = true;
        _world.OnCueSwitchedOn = _ =>
        {
            // Applying the hit switches on a cue object of its own and calls this hook again. The
            // flag keeps that from applying hits without end.
            if (!nested) return;
            nested = false;
            target.Effects.TryApplyNewEffect(hit, 1, second.Actor, target.Actor);
        };

        target.Effects.TryApplyNewEffect(lasting, 1, first.Actor, target.Actor);
        target.Effects.TryApplyNewEffect(hit, 1, second.Actor, target.Actor);

        // One hit raises four events but gives five entries, because OnActive adds a WhileActive
        // of its own.
        string[] hitCue = ["2 OnActive", "2 WhileActive", "2 WhileActive", "2 Executed", "2 Removed"];
        // The nested hit is queued during the aura's OnActive, so its five entries come before the
        // aura's own WhileActive event. The second hit reuses object 2 from the pool and adds the
        // same five.
        Assert.Equal(["1 OnActive", "1 WhileActive", .. hitCue, "1 WhileActive", .. hitCue], _world.Trace());
        // The aura's object must still hold the parameters of its own event, with the first actor
        // as instigator, although the same effects component has since raised the events of two
        // hits from the second actor.
        var kept = CuesWorld.KeptParameters(_world.Objects[0])!;
        Assert.Same(first.Actor, kept.Instigator);
        Assert.Same(target.Effects.ActiveEffectsData[0], kept.Context);
        Assert.Same(second.Actor, CuesWorld.KeptParameters(_world.Objects[1])!.Instigator);
    }

    /// <summary>
    /// When the socket above the cue object is switched off: after Removed, before it, or with no
    /// Removed at all.
    /// </summary>
    public enum SwitchOff { AfterRemoval, BeforeRemoval, NeverRemoved }

    [Theory]
    [InlineData(SwitchOff.AfterRemoval)]
    [InlineData(SwitchOff.BeforeRemoval)]
    [InlineData(SwitchOff.NeverRemoved)]
    public void ARemovedObjectComesBackWhateverSwitchesItOffWhileABoundOneStays(SwitchOff when)
    {
        // Snapping makes the object a child of the socket, so switching the socket off also takes
        // the cue object out of the active hierarchy. The delay leaves time to do that while it
        // waits.
        var (tag, _) = _world.Cue("Aura", delay: 1f, atSocket: true, snap: true);
        var (actor, socket) = _world.Spawn();
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(null));
        var cue = Assert.Single(_world.Objects);

        if (when == SwitchOff.AfterRemoval)
        {
            actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(null));
            socket!.SceneObject.SetActive(false);
            // The object is returned as soon as it is switched off, without waiting for the rest
            // of its one-second delay.
            Assert.True(CuesWorld.InPool(cue));
        }
        else
        {
            socket!.SceneObject.SetActive(false);
            if (when == SwitchOff.BeforeRemoval)
            {
                actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(null));
            }

            // Passes the full delay. An object removed while switched off must be back by then,
            // and one that was never removed must still be bound.
            _world.Advance(1f);
        }

        Assert.Equal(when != SwitchOff.NeverRemoved, CuesWorld.InPool(cue));
        Assert.Equal(when == SwitchOff.NeverRemoved, cue.IsBound);
        if (when == SwitchOff.NeverRemoved)
        {
            // Being switched off did not detach or unbind the object. Once the socket is on again
            // it hears events as before.
            Assert.Same(socket, cue.Transform.Parent);
            socket.SceneObject.SetActive(true);
            _world.Trace();
            actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Execute, For(null));
            Assert.Equal(["1 Executed"], _world.Trace());
        }
    }

    [Fact]
    public void AnObjectDestroyedWhileItWaitsForItsReturnIsLeftAlone()
    {
        var (tag, _) = _world.Cue("Aura", delay: 1f, atSocket: true, snap: true);
        var (actor, _) = _world.Spawn();
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.OnActive, For(null));
        actor.Cues.HandleGameplayCue(tag, RPGCueEvent.Removed, For(null));
        var cue = Assert.Single(_world.Objects);

        // The snapped object hangs below the actor, so it is destroyed with it while its return is
        // still pending.
        SceneObject.DestroyImmediate(actor.Actor.SceneObject);
        // Runs past the moment of the planned return. The absent errors and exceptions show that
        // the destroyed object is not touched then.
        _world.Advance(1f);

        Assert.True(cue.SceneObject.IsDestroyed);
        Assert.Equal(0, _world.Rules.Host.CountLog(LogLevel.Error));
        Assert.Equal(0, _world.Rules.Host.CountLog(LogLevel.Exception));
    }

    private readonly record struct Pose(Vector3 Position, Quaternion Rotation);

    private static void AssertPose(Pose expected, Transform actual) => AssertPose(expected, actual.Position, actual.Rotation);

    private static void AssertPose(Pose expected, Vector3 position, Quaternion rotation)
    {
        // Allows a small distance, because world positions come from float arithmetic through the
        // parent transforms.
        Assert.True(Vector3.Distance(expected.Position, position) < 1e-4f, $"position {position}, expected {expected.Position}");
        // A quaternion and its negation describe the same rotation, so the absolute value of the
        // dot product is compared. For unit quaternions it is close to 1 when the rotations agree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected.Rotation, rotation)) > 0.9999f, $"rotation {rotation}, expected {expected.Rotation}");
    }
}

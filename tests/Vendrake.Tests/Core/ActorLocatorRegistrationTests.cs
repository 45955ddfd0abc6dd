/*
 * Checks the two maps ActorLocator keeps: runtime id to actor, and body collider to pawn. Tests
 * call Register and Unregister directly on a bare locator, so registration is seen apart from the
 * rest of an actor's lifecycle. The ActorOf test differs: there pawns register through Initialize
 * and Deinitialize, and the static lookup is asked instead of _locator. The rules under test are
 * that the first claim on an id or collider holds, and that only the owner's removal frees it.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using static Vendrake.Tests.Core.PawnFixtures;

namespace Vendrake.Tests.Core;

public sealed class ActorLocatorRegistrationTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly ActorLocator _locator = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Register_MapsTheRuntimeIDAndEveryBodyCollider_UnregisterTakesThemOut()
    {
        Pawn pawn = Pawn("hero", Vector3.Zero, "Untagged", Vector3.Zero, Vector3.UnitX);
        pawn.Preinitialize();

        _locator.Register(pawn);

        Assert.Same(pawn, _locator.GetByRuntimeID(pawn.RuntimeID));
        Assert.All(pawn.PhysicalBody!.Colliders, collider => Assert.Same(pawn, _locator.GetByCollider(collider)));

        _locator.Unregister(pawn);
        // The repeated call shows that unregistering an actor that is already gone does no harm.
        _locator.Unregister(pawn);

        Assert.Null(_locator.GetByRuntimeID(pawn.RuntimeID));
        Assert.All(pawn.PhysicalBody.Colliders, collider => Assert.Null(_locator.GetByCollider(collider)));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void APawnThatDoesNotMapItsBody_IsFoundByIdOnly(bool mapFlag, bool hasBody)
    {
        Pawn pawn = Pawn("ghost", Vector3.Zero);
        // Fetched before the body may be cleared below, since the test still needs a collider to
        // ask about.
        Collider collider = pawn.PhysicalBody!.Colliders[0];
        pawn.RegisterPhysicalBodyToActorLocator = mapFlag;
        if (!hasBody)
        {
            pawn.PhysicalBody = null;
        }

        _locator.Register(pawn);

        Assert.Same(pawn, _locator.GetByRuntimeID(pawn.RuntimeID));
        Assert.Null(_locator.GetByCollider(collider));
    }

    [Fact]
    public void ASharedCollider_StaysWithThePawnThatClaimedItFirst_AndOnlyItsOwnerRemovesIt()
    {
        Pawn first = Pawn("first", Vector3.Zero);
        Pawn second = Pawn("second", Vector3.Zero);
        Collider shared = first.PhysicalBody!.Colliders[0];
        Collider own = second.PhysicalBody!.Colliders[0];
        // The shared collider comes first in the list, so meeting one that is already taken must
        // not stop the pawn's own collider from being mapped.
        second.PhysicalBody.Colliders = [shared, own];
        first.Preinitialize();
        second.Preinitialize();
        _locator.Register(first);
        _locator.Register(second);

        Assert.Same(first, _locator.GetByCollider(shared));
        Assert.Same(second, _locator.GetByCollider(own));

        // This pawn lists the shared collider too, so removal has to check who owns a mapping
        // before deleting it.
        _locator.Unregister(second);

        Assert.Same(first, _locator.GetByCollider(shared));
        Assert.Null(_locator.GetByCollider(own));

        // Registers again while the first pawn still owns the shared collider, so that claim is
        // passed over a second time.
        _locator.Register(second);
        _locator.Unregister(first);

        // Freed by its owner, the collider is not handed to the other pawn that lists it.
        Assert.Null(_locator.GetByCollider(shared));
        Assert.Same(second, _locator.GetByCollider(own));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AMappedPawnWithoutAPositionToMeasure_IsRefusedWithAnError(bool componentWithoutTransform)
    {
        Pawn pawn = Pawn("blind", Vector3.Zero);
        // Relies on the fixture putting the transform component first in the list; the cast throws
        // if that order changes.
        var transformComponent = (TransformComponent)pawn.ActorComponents[0];
        if (componentWithoutTransform)
        {
            transformComponent.CachedTransform = null;
        }
        else
        {
            pawn.ActorComponents.Clear();
        }

        pawn.Preinitialize();
        _locator.Register(pawn);

        // The refusal is complete: the pawn is missing by id as well, not just by collider, and
        // one error is logged instead of an exception thrown.
        Assert.Null(_locator.GetByRuntimeID(pawn.RuntimeID));
        Assert.Null(_locator.GetByCollider(pawn.PhysicalBody!.Colliders[0]));
        Assert.Equal(1, _host.CountLog(LogLevel.Error));
    }

    [Fact]
    public void AnUnmappedPawnOrPlainActor_NeedsNoPosition()
    {
        Pawn pawn = Pawn("bodiless", Vector3.Zero);
        pawn.ActorComponents.Clear();
        // With its body unmapped, the pawn can never come out of a collider query, so no distance
        // to it is needed.
        pawn.RegisterPhysicalBodyToActorLocator = false;
        var actor = new SceneObject("prop").AddComponent<Actor>();

        _locator.Register(pawn);
        _locator.Register(actor);

        Assert.Same(pawn, _locator.GetByRuntimeID(pawn.RuntimeID));
        Assert.Same(actor, _locator.GetByRuntimeID(actor.RuntimeID));
        Assert.Equal(0, _host.CountLog(LogLevel.Error));
    }

    [Fact]
    public void ADuplicateRuntimeID_FailsAndChangesNothing_AndTheRefusedActorCannotRemoveTheFirst()
    {
        Pawn first = Pawn("first", Vector3.Zero);
        Pawn second = Pawn("second", Vector3.Zero);
        first.RuntimeIDProvider = second.RuntimeIDProvider = new FixedRuntimeID(7);
        first.Preinitialize();
        second.Preinitialize();
        _locator.Register(first);

        // The clash on id 7 has to surface before any collider is mapped; otherwise the refused
        // pawn would still be found through its body.
        Assert.Throws<ArgumentException>(() => _locator.Register(second));
        Assert.Null(_locator.GetByCollider(second.PhysicalBody!.Colliders[0]));

        // The refused pawn also answers to id 7, so removing by id alone would throw out the first
        // pawn. The stored actor has to be compared with the one passed in.
        _locator.Unregister(second);

        Assert.Same(first, _locator.GetByRuntimeID(7));
        Assert.Same(first, _locator.GetByCollider(first.PhysicalBody!.Colliders[0]));
    }

    [Fact]
    public void Lookups_OfUnknownIdsAndColliders_GiveNull()
    {
        Assert.Null(_locator.GetByRuntimeID(12345));
        Assert.Null(_locator.GetByCollider(Collider("rock", Vector3.Zero)));
        // A null collider counts as a miss, although a dictionary would throw on a null key.
        Assert.Null(_locator.GetByCollider(null));
    }

    [Fact]
    public void ActorOf_AHitCollider_IsThePawnThatMapsIt_ElseTheNearestActorAboveIt()
    {
        Pawn hero = Pawn("hero", Vector3.Zero).Initialized();
        // Never initialised, so this pawn can be found only by walking up the hierarchy from its
        // collider.
        Pawn idle = Pawn("idle", Vector3.Zero);
        var prop = new SceneObject("prop").AddComponent<Actor>();
        Collider onProp = Collider("prop.part", Vector3.Zero, prop.SceneObject);
        Collider rock = Collider("rock", Vector3.Zero);

        // A body collider placed under another actor: the registry's answer is the pawn whose body it is.
        var rider = new SceneObject("rider", hero.SceneObject).AddComponent<Actor>();
        Collider saddle = Collider("saddle", Vector3.Zero, rider.SceneObject);
        // The body's colliders are mapped at registration, so the pawn leaves, gets its new list
        // and registers again; that is how the saddle becomes mapped.
        hero.Deinitialize();
        hero.PhysicalBody!.Colliders = [hero.PhysicalBody.Colliders[0], saddle];
        hero.Initialize();

        Assert.Same(hero, ActorLocator.ActorOf(hero.PhysicalBody.Colliders[0]));
        Assert.Same(hero, ActorLocator.ActorOf(saddle));
        Assert.Same(idle, ActorLocator.ActorOf(idle.PhysicalBody!.Colliders[0]));
        Assert.Same(prop, ActorLocator.ActorOf(onProp));
        Assert.Null(ActorLocator.ActorOf(rock));

        // Once the pawn leaves the registry its colliders are found up the hierarchy again.
        hero.Deinitialize();
        Assert.Same(hero, ActorLocator.ActorOf(hero.PhysicalBody.Colliders[0]));
        Assert.Same(rider, ActorLocator.ActorOf(saddle));
    }
}

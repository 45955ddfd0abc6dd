/*
 * Checks that ScopedServiceLocator keeps separate stores for the Application and Scene scopes, and
 * which store each call form reaches. Calls that name no scope go to Scene, while calls that pass
 * just an id go to Application, so the overload the compiler picks decides where a service lands.
 * The remaining tests cover an undefined scope value and clearing one store or both.
 */
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public class ScopedServiceLocatorTests
{
    private const string DefaultPlayerPawnID = "DefaultPlayerPawn";

    private sealed class Service
    {
    }

    /// <summary>
    /// The id and type are the same in each row, so a miss can come only from the scope. The typed
    /// and untyped lookups must agree.
    /// </summary>
    [Theory]
    [InlineData(ServiceLocatorScope.Application, ServiceLocatorScope.Application, true)]
    [InlineData(ServiceLocatorScope.Scene, ServiceLocatorScope.Scene, true)]
    [InlineData(ServiceLocatorScope.Application, ServiceLocatorScope.Scene, false)]
    [InlineData(ServiceLocatorScope.Scene, ServiceLocatorScope.Application, false)]
    public void Scopes_AreSeparateStores(ServiceLocatorScope registered, ServiceLocatorScope requested, bool found)
    {
        var locator = new ScopedServiceLocator();
        var service = new Service();
        locator.Register<Service>(service, registered, "id");

        Assert.Equal(found, locator.Get<Service>(requested, "id") is not null);
        Assert.Equal(found, locator.Get(typeof(Service), requested, "id") is not null);
    }

    [Fact]
    public void CallsNamingNoScope_UseTheSceneStore()
    {
        var locator = new ScopedServiceLocator();
        var service = new Service();
        locator.Register(service);
        // Naming the id argument leaves the scope at its default. Passed by position, the string
        // would pick the overload that files under Application.
        locator.Register<Service>(service, id: "typed");

        Assert.Same(service, locator.Get<Service>());
        Assert.Same(service, locator.Get(typeof(Service)));
        Assert.Same(service, locator.Get<Service>(ServiceLocatorScope.Scene, "typed"));
        // Neither registration may leak into the Application store.
        Assert.Null(locator.Get<Service>(ServiceLocatorScope.Application));
    }

    [Fact]
    public void CallsPassingOnlyAnId_BindToTheSingleStoreOverloads_AndUseTheApplicationStore()
    {
        ScopedServiceLocator locator = new();
        var service = new Service();

        // Exactly how the game mode files the default pawn and the player creation reads it back.
        locator.Register<Service>(service, DefaultPlayerPawnID);

        Assert.Same(service, locator.Get<Service>(DefaultPlayerPawnID));
        Assert.Same(service, locator.Get<Service>(ServiceLocatorScope.Application, DefaultPlayerPawnID));
        // The Scene store must miss. Moving only one side, the registration or the lookup, to a
        // scoped call would make the default pawn impossible to find.
        Assert.Null(locator.Get<Service>(ServiceLocatorScope.Scene, DefaultPlayerPawnID));
    }

    [Fact]
    public void UnknownScope_RegistersNothing_GetsNullEvenForValueTypes_ClearsNothing()
    {
        var locator = new ScopedServiceLocator();
        // A cast can produce an enum value with no matching store, so each call has to handle it
        // without throwing.
        const ServiceLocatorScope unknown = (ServiceLocatorScope)7;
        locator.Register<Service>(new Service(), unknown);
        // Gives Clear something to lose: the 5 must survive clearing the unknown scope.
        locator.Register<int>(5, ServiceLocatorScope.Scene);

        locator.Clear(unknown);

        Assert.Null(locator.GetScopedStorage(unknown));
        // Untyped lookup gives null here even for int, because no store exists to supply a
        // default. The typed form must return an int and so gives 0.
        Assert.Null(locator.Get(typeof(int), unknown));
        Assert.Equal(0, locator.Get<int>(unknown));
        Assert.Null(locator.Get<Service>(ServiceLocatorScope.Scene));
        Assert.Equal(5, locator.Get<int>(ServiceLocatorScope.Scene));
    }

    [Theory]
    [InlineData(ServiceLocatorScope.Application)]
    [InlineData(ServiceLocatorScope.Scene)]
    public void ClearOfOneScope_LeavesTheOther(ServiceLocatorScope cleared)
    {
        var locator = new ScopedServiceLocator();
        Service application = new(), scene = new();
        locator.Register<Service>(application, ServiceLocatorScope.Application);
        locator.Register<Service>(scene, ServiceLocatorScope.Scene);

        locator.Clear(cleared);

        // The expected value is true for the scope that was not cleared. Clearing Application
        // therefore expects a miss there and a hit in Scene.
        Assert.Equal(cleared != ServiceLocatorScope.Application, locator.Get<Service>(ServiceLocatorScope.Application) is not null);
        Assert.Equal(cleared != ServiceLocatorScope.Scene, locator.Get<Service>(ServiceLocatorScope.Scene) is not null);
    }

    [Fact]
    public void ClearOfAll_EmptiesBothStores()
    {
        var locator = new ScopedServiceLocator();
        locator.Register<Service>(new Service(), ServiceLocatorScope.Application);
        locator.Register<Service>(new Service(), ServiceLocatorScope.Scene);

        locator.Clear();

        // The storage itself must still exist after clearing, with no type entries left in it, so
        // both the null case and leftover empty maps are ruled out.
        Assert.Empty(locator.GetScopedStorage(ServiceLocatorScope.Application)!);
        Assert.Empty(locator.GetScopedStorage(ServiceLocatorScope.Scene)!);
    }
}

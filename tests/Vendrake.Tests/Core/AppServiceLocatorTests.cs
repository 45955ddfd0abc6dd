/*
 * Checks the lifetime of the global AppServiceLocator and of its two scopes. A scene load must
 * empty the scene scope and keep the application scope, while a statics reset or a new host must
 * bring a new, empty locator. The tests load a scene after each replacement to show that the new
 * locator also reacts to scene changes.
 */
using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public sealed class AppServiceLocatorTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Has no content because the tests ask only whether a registration is still there.
    /// </summary>
    private sealed class Service
    {
    }

    [Fact]
    public void GlobalLocator_IsOneObject_AndASceneChangeEmptiesOnlyItsSceneScope()
    {
        SceneManager.RegisterScene("next", _ => { });
        AppServiceLocator locator = AppServiceLocator.Instance;
        locator.Register<Service>(new Service(), ServiceLocatorScope.Application);
        locator.Register<Service>(new Service(), ServiceLocatorScope.Scene);

        // The load empties the scope during the call, since the asserts follow without a host
        // step.
        SceneManager.LoadScene("next");

        Assert.Same(locator, AppServiceLocator.Instance);
        Assert.NotNull(locator.Get<Service>(ServiceLocatorScope.Application));
        Assert.Null(locator.Get<Service>(ServiceLocatorScope.Scene));
    }

    [Fact]
    public void Reset_GivesAFreshEmptyLocatorStillFollowingSceneChanges()
    {
        SceneManager.RegisterScene("next", _ => { });
        AppServiceLocator old = AppServiceLocator.Instance;
        old.Register<Service>(new Service(), ServiceLocatorScope.Application);

        // The scene registered above survives the reset, as the load below still finds it by name.
        FrameworkStatics.Reset();
        AppServiceLocator fresh = AppServiceLocator.Instance;
        fresh.Register<Service>(new Service(), ServiceLocatorScope.Scene);
        SceneManager.LoadScene("next");

        Assert.NotSame(old, fresh);
        Assert.Null(fresh.Get<Service>(ServiceLocatorScope.Application));
        Assert.Null(fresh.Get<Service>(ServiceLocatorScope.Scene));
    }

    [Fact]
    public void A_new_host_gets_a_fresh_locator_that_follows_its_own_scene_changes()
    {
        AppServiceLocator first = AppServiceLocator.Instance;
        first.Register<Service>(new Service(), ServiceLocatorScope.Application);
        first.Register<Service>(new Service(), ServiceLocatorScope.Scene);

        // Built while the fixture's host is still alive, and disposed before it at the end of the
        // test.
        using var second = new Host(new HostOptions { ConsoleLog = false });
        SceneManager.RegisterScene("next", _ => { });
        AppServiceLocator fresh = AppServiceLocator.Instance;
        fresh.Register<Service>(new Service(), ServiceLocatorScope.Scene);
        SceneManager.LoadScene("next");

        Assert.NotSame(first, fresh);
        Assert.Same(fresh, AppServiceLocator.Instance);
        // The registration made in the first locator did not carry over; the scene entry below was
        // registered in the new one and removed by the load.
        Assert.Null(fresh.Get<Service>(ServiceLocatorScope.Application));
        Assert.Null(fresh.Get<Service>(ServiceLocatorScope.Scene));
    }
}

using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public sealed class AppServiceLocatorTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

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

        FrameworkStatics.Reset();
        AppServiceLocator fresh = AppServiceLocator.Instance;
        fresh.Register<Service>(new Service(), ServiceLocatorScope.Scene);
        SceneManager.LoadScene("next");

        Assert.NotSame(old, fresh);
        Assert.Null(fresh.Get<Service>(ServiceLocatorScope.Application));
        Assert.Null(fresh.Get<Service>(ServiceLocatorScope.Scene));
    }
}

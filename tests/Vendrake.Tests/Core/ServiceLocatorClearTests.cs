/*
 * Checks what clearing a locator does to stored entries and to the disposable objects among them.
 * One test fills and clears a scope repeatedly, then inspects the raw storage for leftovers. The
 * others use Disposable, which runs a given action, to make a dispose throw or clear a second
 * locator in the middle of the first one's Clear.
 */
using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

/// <summary>Clearing keeps emptied entry maps for reuse; reused maps must never carry old entries across types or scopes.</summary>
public sealed class ServiceLocatorClearTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class First
    {
    }

    private sealed class Second
    {
    }

    private sealed class Disposable(Action onDispose) : IDisposable
    {
        public void Dispose() => onDispose();
    }

    [Fact]
    public void EntriesOfAClearedScope_NeverReappearUnderAnotherTypeOrScope()
    {
        var locator = new ScopedServiceLocator();
        var second = new Second();
        // Several rounds let maps emptied in one round serve again in the next, with two types and
        // three ids in play so that a mix-up would show.
        for (int round = 0; round < 3; round++)
        {
            locator.Register<First>(new First(), ServiceLocatorScope.Scene, "a");
            locator.Register<First>(new First(), ServiceLocatorScope.Scene, "b");
            locator.Register<Second>(new Second(), ServiceLocatorScope.Scene, "c");

            locator.Clear(ServiceLocatorScope.Scene);
        }

        // Second now goes to the other scope, where a reused map that was not emptied could bring
        // "a", "b" or "c" along with "d".
        locator.Register<Second>(second, ServiceLocatorScope.Application, "d");
        locator.Register<First>(new First(), ServiceLocatorScope.Scene, "e");

        Dictionary<Type, Dictionary<string, object?>> application = locator.GetScopedStorage(ServiceLocatorScope.Application)!;
        Dictionary<Type, Dictionary<string, object?>> scene = locator.GetScopedStorage(ServiceLocatorScope.Scene)!;
        Assert.Equal(["d"], application[typeof(Second)].Keys);
        Assert.Equal(["e"], scene[typeof(First)].Keys);
        // Second was registered in this scope in each round but not since the last clear, so even
        // its type key must be gone.
        Assert.False(scene.ContainsKey(typeof(Second)));
        Assert.Same(second, locator.Get<Second>(ServiceLocatorScope.Application, "d"));
        Assert.Null(locator.Get<First>(ServiceLocatorScope.Scene, "a"));
    }

    [Fact]
    public void AFailingDispose_IsLogged_AndTheOthersAreStillDisposedAndDropped()
    {
        var locator = new ServiceLocator();
        var disposed = new List<string>();
        locator.Register<IDisposable>(new Disposable(() => throw new InvalidOperationException("broken")), "broken");
        locator.Register<IDisposable>(new Disposable(() => disposed.Add("sound")), "sound");

        locator.Clear();
        // The second call proves that the failing object was dropped too: had it stayed, its
        // dispose would throw again and the log count would be 2.
        locator.Clear();

        Assert.Equal(["sound"], disposed);
        Assert.Equal(1, _host.CountLog(LogLevel.Exception));
        Assert.Null(locator.Get<IDisposable>("sound"));
    }

    [Fact]
    public void ADisposeThatClearsAnotherLocator_DisposesEachObjectOnce()
    {
        var outer = new ServiceLocator();
        var inner = new ServiceLocator();
        int innerDisposals = 0, outerDisposals = 0;
        inner.Register<IDisposable>(new Disposable(() => innerDisposals++));
        // Clearing the inner locator from here nests one Clear inside another. The nested call
        // must not make the outer one skip or repeat its own objects.
        outer.Register<IDisposable>(new Disposable(() =>
        {
            outerDisposals++;
            inner.Clear();
        }));
        // Filed under a different type from the entry above, so the outer Clear has two objects to
        // dispose. That gives the expected 2, whichever goes first.
        outer.Register<Disposable>(new Disposable(() => outerDisposals++));

        outer.Clear();

        Assert.Equal(2, outerDisposals);
        Assert.Equal(1, innerDisposals);
    }
}

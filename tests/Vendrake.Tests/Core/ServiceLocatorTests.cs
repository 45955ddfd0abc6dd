/*
 * Checks the rules of a single ServiceLocator: an entry is found by its exact type and exact id
 * together, and clearing disposes what is stored. The small class family at the top lets the tests
 * tell the declared type from the run-time type. Later tests cover nulls and value types, an entry
 * of the wrong type, and the order of disposal and removal in Clear.
 */
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public class ServiceLocatorTests
{
    private interface IService
    {
    }

    private class Service : IService
    {
    }

    /// <summary>
    /// Inherits Service and, through it, IService, so one instance could match three lookups if the
    /// locator searched by assignability.
    /// </summary>
    private sealed class DerivedService : Service
    {
    }

    private sealed class CountingDisposable : IDisposable
    {
        public int DisposeCount { get; private set; }

        public void Dispose() => DisposeCount++;
    }

    [Theory]
    [InlineData("", "", true)]
    [InlineData("a", "a", true)]
    [InlineData("a", "b", false)]
    [InlineData("a", "", false)]
    [InlineData("", "A", false)]
    public void Get_FindsOnlyTheExactId(string registeredId, string requestedId, bool found)
    {
        var locator = new ServiceLocator();
        var service = new Service();
        locator.Register(typeof(Service), service, registeredId);

        // A miss gives null, which is never the same reference as the service, so one comparison
        // covers both outcomes.
        Assert.Equal(found, ReferenceEquals(service, locator.Get<Service>(requestedId)));
    }

    [Fact]
    public void Register_SameKeyReplaces_OtherIdKeepsBoth()
    {
        var locator = new ServiceLocator();
        Service first = new(), second = new(), other = new();
        locator.Register<Service>(first, "x");
        locator.Register<Service>(second, "x");
        locator.Register<Service>(other, "y");

        Assert.Same(second, locator.Get<Service>("x"));
        Assert.Same(other, locator.Get<Service>("y"));
    }

    /// <summary>
    /// Only the concrete class hits. Its base class, its interface and object must each miss.
    /// </summary>
    public static TheoryData<Type, bool> ExactTypeCases => new()
    {
        { typeof(DerivedService), true },
        { typeof(Service), false },
        { typeof(IService), false },
        { typeof(object), false },
    };

    [Theory]
    [MemberData(nameof(ExactTypeCases))]
    public void UntypedRegister_FilesUnderRunTimeTypeOnly(Type lookup, bool found)
    {
        var locator = new ServiceLocator();
        // Declared as object so that the static type offers no hint and the key has to come from
        // the instance itself.
        object service = new DerivedService();
        locator.Register(service);

        Assert.Equal(found, locator.Get(lookup) is not null);
    }

    [Fact]
    public void TypedRegister_FilesUnderTheTypeArgument_NotTheRunTimeType()
    {
        var locator = new ServiceLocator();
        var service = new DerivedService();
        // The explicit type argument sets the key, so the same instance cannot be found under its
        // own class.
        locator.Register<IService>(service);

        Assert.Same(service, locator.Get<IService>());
        Assert.Null(locator.Get<DerivedService>());
    }

    [Fact]
    public void UntypedRegister_RefusesNull()
    {
        // The cast selects the untyped overload, which would have to read the key from the
        // instance, and null has no run-time type.
        Assert.Throws<ArgumentNullException>(() => new ServiceLocator().Register((object)null!, "id"));
    }

    [Fact]
    public void ValueTypes_MissGivesDefault_StoredNullStaysNullUntyped_TypedGivesDefault()
    {
        var locator = new ServiceLocator();
        locator.Register(typeof(int), null, "null");
        locator.Register<int>(7, "seven");

        // A miss on int gives a boxed 0, whereas the null stored under "null" comes back as null.
        // The typed form cannot return null for int, so it gives 0 in both cases.
        Assert.Equal(0, locator.Get(typeof(int), "missing"));
        Assert.Null(locator.Get(typeof(int), "null"));
        Assert.Equal(0, locator.Get<int>("null"));
        Assert.Equal(0, locator.Get<int>("missing"));
        Assert.Equal(7, locator.Get<int>("seven"));
    }

    [Fact]
    public void TypedGet_OfAnEntryOfAnotherType_IsAnInvalidCast()
    {
        var locator = new ServiceLocator();
        // The untyped overload accepts a string under the Service key, so the mismatch surfaces
        // only when the typed lookup casts it.
        locator.Register(typeof(Service), (object)"not a service", "");

        Assert.Throws<InvalidCastException>(() => locator.Get<Service>());
    }

    [Fact]
    public void Clear_DisposesEachDistinctObjectOnce_ThenEmpties()
    {
        var locator = new ServiceLocator();
        var shared = new CountingDisposable();
        var single = new CountingDisposable();
        // One object is filed under three keys, across two types and two ids. Disposing per entry
        // would count 3, so Clear has to recognise the same object.
        locator.Register<IDisposable>(shared);
        locator.Register<CountingDisposable>(shared);
        locator.Register<CountingDisposable>(shared, "again");
        locator.Register<CountingDisposable>(single, "single");

        locator.Clear();

        Assert.Equal(1, shared.DisposeCount);
        Assert.Equal(1, single.DisposeCount);
        Assert.Null(locator.Get<CountingDisposable>());
        Assert.Null(locator.Get<IDisposable>());
    }

    [Fact]
    public void Clear_LeavesServicesFindableWhileTheyAreDisposed()
    {
        var locator = new ServiceLocator();
        var other = new Service();
        Service? seenDuringDispose = null;
        locator.Register<Service>(other);
        // The action looks up another service while Clear is running. It succeeds only if entries
        // are removed after the disposals, so a service may still reach others as it shuts down.
        locator.Register<IDisposable>(new DisposeAction(() => seenDuringDispose = locator.Get<Service>()));

        locator.Clear();

        Assert.Same(other, seenDuringDispose);
    }

    private sealed class DisposeAction(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}

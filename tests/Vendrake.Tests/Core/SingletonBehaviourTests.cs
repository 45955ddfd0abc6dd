/*
 * Checks how a SingletonBehaviour gains, keeps and loses its single stored instance, using an
 * empty Registry subclass. An instance is stored either because a component is created on a scene
 * object or because Instance is read while none exists. IsCreated only reports on the stored one.
 * xUnit builds a new test class object per test, so each test starts with a new CoreTestHost and
 * disposes it at the end.
 */
using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.Core;

public sealed class SingletonBehaviourTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Registry : SingletonBehaviour<Registry>
    {
    }

    [Fact]
    public void Instance_WithoutAnObject_CreatesOneNamedAfterTheType_Once()
    {
        Registry? first = Registry.Instance;
        Registry? second = Registry.Instance;

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Registry", first.Name);
        var all = new List<Registry>();
        // Two reads returning the same reference would not rule out a stray extra object, so the
        // active scene objects are counted too.
        SceneManager.FindAllActive(all);
        Assert.Single(all);
    }

    [Fact]
    public void CreationHook_AdoptsTheFirstObject_AndLeavesASecondOneAlone()
    {
        Registry adopted = new SceneObject("first").AddComponent<Registry>();
        Registry second = new SceneObject("second").AddComponent<Registry>();

        Assert.True(Registry.IsCreated);
        Assert.Same(adopted, Registry.Instance);
        // The second component is neither adopted nor destroyed: it stays in the scene beside the
        // adopted one.
        Assert.False(second.SceneObject.IsDestroyed);
    }

    [Fact]
    public void DestroyingAnUnadoptedDuplicate_KeepsTheAdoptedInstance()
    {
        Registry adopted = new SceneObject("first").AddComponent<Registry>();
        Registry second = new SceneObject("second").AddComponent<Registry>();

        SceneObject.DestroyImmediate(second.SceneObject);

        Assert.True(Registry.IsCreated);
        Assert.Same(adopted, Registry.Instance);
    }

    [Fact]
    public void DestroyingTheStoredInstance_EndsItUntilANewObjectIsCreated()
    {
        Registry adopted = new SceneObject("first").AddComponent<Registry>();

        SceneObject.DestroyImmediate(adopted.SceneObject);

        Assert.False(Registry.IsCreated);
        // Once the stored instance has been destroyed, reading Instance gives null instead of
        // creating a replacement. The empty search below shows that the read left no object
        // behind.
        Assert.Null(Registry.Instance);
        var none = new List<Registry>();
        SceneManager.FindAllActive(none);
        Assert.Empty(none);

        Registry next = new SceneObject("next").AddComponent<Registry>();

        Assert.True(Registry.IsCreated);
        Assert.Same(next, Registry.Instance);
    }

    [Fact]
    public void AfterQuit_TheStoredInstanceStays_ButNothingIsCreatedOnceItIsGone()
    {
        Registry adopted = new SceneObject("first").AddComponent<Registry>();
        _host.Host.Quit();

        Assert.Same(adopted, Registry.Instance);

        SceneObject.DestroyImmediate(adopted.SceneObject);

        Assert.Null(Registry.Instance);
    }

    [Fact]
    public void IsCreated_NeverFindsOrCreates()
    {
        _ = new SceneObject("present").AddComponent<Registry>();
        // After the reset IsCreated is false although the component's object was added just
        // before. Reading Instance is what makes it true again.
        FrameworkStatics.Reset();

        Assert.False(Registry.IsCreated);
        Assert.NotNull(Registry.Instance);
        Assert.True(Registry.IsCreated);
    }
}

/*
 * Checks Actor's lifecycle, the component lookup it fills, its runtime id and the helpers on
 * BaseActorComponent. Lifecycle tests build their actor with JournalActor, whose components all
 * write to _journal, so one list shows the order across components; clearing it limits an
 * assertion to the calls that follow. Lookup tests list weapon fixtures that are filed under
 * different types, then ask which one answers. The constructor creates the scene first because
 * Initialize enters the actor in that scene's locator. xUnit makes a new instance per test, so
 * host, journal and scene start fresh.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class ActorTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _journal = new();
    private readonly Scene _scene;

    public ActorTests()
    {
        _scene = new SceneObject("Scene").AddComponent<Scene>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Attaches the parts and also lists them, in label order, then returns the actor uninitialised
    /// so that the test chooses when its lifecycle starts.
    /// </summary>
    private (Actor Actor, JournalComponent[] Parts) JournalActor(params string[] labels)
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        JournalComponent[] parts = ActorBuild.JournalParts(actor.SceneObject, _journal, labels);
        actor.ActorComponents.AddRange(parts);
        return (actor, parts);
    }

    [Fact]
    public void Initialize_RunsEachComponentFully_InListOrder_ThenDependencies_ThenEntersTheRegistry()
    {
        (Actor actor, JournalComponent[] parts) = JournalActor("a", "b", "c");

        actor.Initialize();

        // One component finishes pre, init and ready before the next one starts, so Initialize
        // cannot count on later components being ready. The deps pass runs once all of them are,
        // which makes it the place to reach for siblings.
        Assert.Equal(
            ["pre a", "init a", "ready a", "pre b", "init b", "ready b", "pre c", "init c", "ready c", "deps a", "deps b", "deps c"],
            _journal);
        Assert.All(parts, part => Assert.True(part.Initialized));
        Assert.Same(actor, _scene.ActorLocator.GetByRuntimeID(actor.RuntimeID));
    }

    [Fact]
    public void Deinitialize_UndoesInitializedComponentsOnly_AndLeavesTheRegistry_Repeatably()
    {
        (Actor actor, JournalComponent[] parts) = JournalActor("a", "b");
        actor.Initialize();
        // Listed after Initialize has run, so it was never initialised and must bring no "deinit
        // late".
        JournalComponent late = ActorBuild.JournalParts(actor.SceneObject, _journal, "late")[0];
        actor.ActorComponents.Add(late);
        _journal.Clear();

        actor.Deinitialize();
        // The second call must add nothing to the journal.
        actor.Deinitialize();

        Assert.Equal(["deinit a", "deinit b"], _journal);
        Assert.All(parts, part => Assert.False(part.Initialized));
        Assert.Null(_scene.ActorLocator.GetByRuntimeID(actor.RuntimeID));
    }

    [Fact]
    public void SecondInitialize_WithoutDeinitialize_LogsAnErrorAndTouchesNothing()
    {
        (Actor actor, _) = JournalActor("a");
        actor.Initialize();
        _journal.Clear();

        actor.Initialize();

        // The refused call stops before reaching any component, and the actor keeps its place in
        // the registry.
        Assert.Empty(_journal);
        Assert.Equal(1, _host.CountLog(LogLevel.Error));
        Assert.Same(actor, _scene.ActorLocator.GetByRuntimeID(actor.RuntimeID));
    }

    [Fact]
    public void Reinitialize_AfterDeinitialize_RunsEverythingAgain_AndRaisesInitializedAgain()
    {
        (Actor actor, _) = JournalActor("a");
        actor.Initialize();
        actor.Deinitialize();
        _journal.Clear();

        actor.Initialize();

        // A single "ready a" also shows that the event handler was not subscribed twice.
        Assert.Equal(["pre a", "init a", "ready a", "deps a"], _journal);
        Assert.Same(actor, _scene.ActorLocator.GetByRuntimeID(actor.RuntimeID));
        Assert.Equal(0, _host.CountLog(LogLevel.Error));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DestroyingAnActor_Deinitializes_AnUninitializedOneTouchesNothing(bool initialized)
    {
        (Actor actor, _) = JournalActor("a");
        if (initialized)
        {
            actor.Initialize();
        }

        // Read beforehand, because without a provider the id comes from the scene object that is
        // about to be destroyed.
        ulong id = actor.RuntimeID;
        _journal.Clear();

        SceneObject.DestroyImmediate(actor.SceneObject);

        // Destroying an actor that was never initialised must not call Deinitialize on its
        // components.
        Assert.Equal(initialized ? ["deinit a"] : [], _journal);
        Assert.Null(_scene.ActorLocator.GetByRuntimeID(id));
    }

    [Fact]
    public void EmptyComponentEntries_AreSkippedWithAWarning()
    {
        (Actor actor, _) = JournalActor("a");
        // Placed first, so the actor has to carry on past the gap to reach the real component.
        actor.ActorComponents.Insert(0, null!);

        actor.Initialize();
        actor.Deinitialize();

        Assert.Equal(["pre a", "init a", "ready a", "deps a", "deinit a"], _journal);
        // One warning covers the whole Initialize and Deinitialize pair, not one for each call.
        Assert.Equal(1, _host.CountLog(LogLevel.Warning));
    }

    /// <summary>
    /// Each row pairs a lookup with whether it should find anything. Inheritance alone files
    /// nothing: both weapons derive from BaseActorComponent, yet asking for it misses, while
    /// WeaponBase is found because StoredWeapon lists it. Components are filed without an id, so
    /// asking for "x" misses too.
    /// </summary>
    public static TheoryData<string, Func<Actor, object?>, bool> LocatorKeyCases => new()
    {
        { "stored: own type", a => a.GetComponentFromLocator<StoredWeapon>(), true },
        { "stored: listed base class", a => a.GetComponentFromLocator<WeaponBase>(), true },
        { "stored: listed interface", a => a.GetComponentFromLocator<IWeapon>(), true },
        { "stored: unlisted base", a => a.GetComponentFromLocator<BaseActorComponent>(), false },
        { "stored: unlisted interface", a => a.GetComponentFromLocator<IServiceLocatorStoredTypes>(), false },
        { "plain: own type", a => a.GetComponentFromLocator<PlainWeapon>(), true },
        { "other id", a => a.GetComponentFromLocator<StoredWeapon>("x"), false },
    };

    [Theory]
    [MemberData(nameof(LocatorKeyCases))]
    public void ComponentLocator_FilesUnderRunTimeTypeAndStoredTypes(string _, Func<Actor, object?> lookup, bool found)
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        actor.ActorComponents.Add(actor.SceneObject.AddComponent<StoredWeapon>());
        actor.ActorComponents.Add(actor.SceneObject.AddComponent<PlainWeapon>());

        actor.Initialize();

        Assert.Equal(found, lookup(actor) is not null);
    }

    [Fact]
    public void ComponentLocator_ALaterComponentOfTheSameTypeWins_AndIsRebuiltOnEachInitialize()
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var first = actor.SceneObject.AddComponent<StoredWeapon>();
        var second = actor.SceneObject.AddComponent<StoredWeapon>();
        actor.ActorComponents.Add(first);
        actor.ActorComponents.Add(second);
        actor.Initialize();

        // Both file under the same keys, and the later entry in the list replaces the earlier one.
        Assert.Same(second, actor.GetComponentFromLocator<IWeapon>());

        actor.Deinitialize();
        actor.ActorComponents.Remove(second);
        actor.Initialize();

        // With the second weapon gone from the list, the first answers again, so nothing stale
        // survives from the earlier round.
        Assert.Same(first, actor.GetComponentFromLocator<WeaponBase>());
    }

    // Parts: 0 StoredWeapon a, 1 PlainWeapon p, 2 ListedWeapon l (under WeaponBase), 3 StoredWeapon b (not listed at first).
    // Expected answers, by part index (-1 none), for StoredWeapon, WeaponBase, IWeapon, PlainWeapon, ListedWeapon.
    public static TheoryData<string, Action<List<BaseActorComponent>, BaseActorComponent[]>, int[]> ReinitializeCases => new()
    {
        { "unchanged", (_, _) => { }, [0, 2, 0, 1, 2] },
        { "removed", (list, parts) => list.Remove(parts[2]), [0, 0, 0, 1, -1] },
        { "moved to the front", (list, parts) => { list.Remove(parts[2]); list.Insert(0, parts[2]); }, [0, 0, 0, 1, 2] },
        { "stored types changed", (_, parts) => ((ListedWeapon)parts[2]).Types = [typeof(IWeapon)], [0, 0, 2, 1, 2] },
        { "stored types emptied", (_, parts) => ((ListedWeapon)parts[2]).Types = [], [0, 0, 0, 1, 2] },
        { "added", (list, parts) => list.Add(parts[3]), [3, 3, 3, 1, 2] },
        { "replaced by one of the same type", (list, parts) => list[0] = parts[3], [3, 2, 3, 1, 2] },
        { "empty entry inserted", (list, _) => list.Insert(1, null!), [0, 2, 0, 1, 2] },
    };

    /// <summary>
    /// In the unchanged case part 0 files under StoredWeapon, WeaponBase and IWeapon, then part 2
    /// takes over WeaponBase, giving 0, 2, 0, 1, 2. Moved to the front, part 2 files first and part
    /// 0 takes WeaponBase back, so the second answer becomes 0. Part 1 lists no stored types and
    /// therefore never competes for the shared keys.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReinitializeCases))]
    public void ComponentLocator_OnReinitialize_AnswersAsIfBuiltFromTheCurrentList(
        string _, Action<List<BaseActorComponent>, BaseActorComponent[]> change, int[] expected)
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        BaseActorComponent[] parts =
        [
            actor.SceneObject.AddComponent<StoredWeapon>(),
            actor.SceneObject.AddComponent<PlainWeapon>(),
            actor.SceneObject.AddComponent<ListedWeapon>(),
            actor.SceneObject.AddComponent<StoredWeapon>(),
        ];
        // Part 3 is attached to the scene object but not listed, so only the cases that put it in
        // the list may return it.
        actor.ActorComponents.AddRange(parts[..3]);
        actor.Initialize();
        // A full first round fills the lookup before the change, so entries wrongly kept from it
        // would show up in the answers.
        actor.Deinitialize();

        change(actor.ActorComponents, parts);
        actor.Initialize();

        // The order has to match the columns of the expected array.
        object?[] answers =
        [
            actor.GetComponentFromLocator<StoredWeapon>(),
            actor.GetComponentFromLocator<WeaponBase>(),
            actor.GetComponentFromLocator<IWeapon>(),
            actor.GetComponentFromLocator<PlainWeapon>(),
            actor.GetComponentFromLocator<ListedWeapon>(),
        ];
        Assert.Equal(expected.Select(i => i < 0 ? null : parts[i]), answers);
        Assert.Null(actor.GetComponentFromLocator<StoredWeapon>("x"));
    }

    [Fact]
    public void Reinitialize_WithAnUnchangedList_StillWarnsOfEmptyEntries_AndDisposesDisposableComponents()
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var disposable = actor.SceneObject.AddComponent<DisposableWeapon>();
        actor.ActorComponents.AddRange([null!, disposable]);

        // The list stays the same in all rounds, so a shortcut for unchanged lists must not skip
        // the warnings or the disposal.
        for (int round = 0; round < 3; round++)
        {
            actor.Initialize();
            actor.Deinitialize();
        }

        // Emptying the locator disposes what it holds; the first initialisation finds it empty.
        Assert.Equal(2, disposable.Disposals);
        Assert.Equal(3, _host.CountLog(LogLevel.Warning));
        // Still found after the last Deinitialize: emptying waits for the next Initialize, which
        // is why three rounds bring two disposals and not three.
        Assert.Same(disposable, actor.GetComponentFromLocator<DisposableWeapon>());
    }

    [Fact]
    public void ComponentLocator_MissesAndBadKeys_FailAsTheLocatorDoes()
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var listed = actor.SceneObject.AddComponent<ListedWeapon>();
        // Files the component under a type it cannot be cast to, which sets up the failing lookup
        // below.
        listed.Types = [typeof(PlainWeapon)];
        actor.ActorComponents.Add(listed);

        // Before the first Initialize a lookup is a plain miss, not an error.
        Assert.Null(actor.GetComponentFromLocator<ListedWeapon>());
        actor.Initialize();

        // A miss gives the default of the requested type, so a value type yields 0 instead of
        // null.
        Assert.Equal(0, actor.GetComponentFromLocator<int>());
        // Filing does not check the listed type; the mismatch comes out only when a lookup casts
        // the entry.
        Assert.Throws<InvalidCastException>(() => actor.GetComponentFromLocator<PlainWeapon>());
        Assert.Throws<ArgumentNullException>(() => actor.GetComponentFromLocator<ListedWeapon>(null!));
    }

    [Fact]
    public void RuntimeID_IsTheProvidersId_ElseTheInstanceIdSignExtended()
    {
        var actor = new SceneObject("actor").AddComponent<Actor>();
        // Widening through long keeps the sign: -5 becomes 18446744073709551611, where going
        // through uint would give 4294967291. Negative ids therefore land at the top of the range.
        Assert.Equal((ulong)(long)actor.SceneObject.InstanceId, actor.RuntimeID);

        // A value above long.MaxValue, so the provider's id has to come through unchanged over the
        // full unsigned range.
        actor.RuntimeIDProvider = new FixedRuntimeID(ulong.MaxValue - 1);

        Assert.Equal(ulong.MaxValue - 1, actor.RuntimeID);
    }

    [Fact]
    public void DuplicateRuntimeIDs_AreADuplicateKeyFailure()
    {
        var first = new SceneObject("first").AddComponent<Actor>();
        var second = new SceneObject("second").AddComponent<Actor>();
        first.RuntimeIDProvider = second.RuntimeIDProvider = new FixedRuntimeID(5);
        first.Initialize();

        // The clash is thrown out of Initialize itself rather than logged, and the first actor
        // keeps the id.
        Assert.Throws<ArgumentException>(second.Initialize);
        Assert.Same(first, _scene.ActorLocator.GetByRuntimeID(5));
    }

    [Theory]
    [InlineData(BaseActorComponent.Scope.Actor, null)]
    [InlineData(BaseActorComponent.Scope.Scene, "scene")]
    [InlineData(BaseActorComponent.Scope.Application, "application")]
    [InlineData((BaseActorComponent.Scope)9, null)]
    public void GetReference_LooksInTheNamedScope_AndNowhereForActor(BaseActorComponent.Scope scope, string? expected)
    {
        // The same type is registered in both scopes with different values, so the answer tells
        // which scope was searched. An undefined scope such as 9 gives null and does not throw.
        AppServiceLocator.Instance.Register<string>("scene", ServiceLocatorScope.Scene);
        AppServiceLocator.Instance.Register<string>("application", ServiceLocatorScope.Application);
        var part = new SceneObject("part").AddComponent<PawnPart>();

        Assert.Equal(expected, part.GetReference<string>(scope));
    }

    [Fact]
    public void GameTimeProvider_IsLookedUpUntilFound_ThenCached_AndSettable()
    {
        var part = new SceneObject("part").AddComponent<PawnPart>();
        // Asked before anything is registered: the miss must not be remembered, or the clock
        // registered next would never be found.
        Assert.Null(part.GameTimeProvider);

        var clock = new EngineGameTimeProvider();
        AppServiceLocator.Instance.Register<IGameTimeProvider>(clock, ServiceLocatorScope.Application);
        Assert.Same(clock, part.GameTimeProvider);

        // Replaces the registration after the part has already found a clock; the part keeps the
        // one it cached.
        AppServiceLocator.Instance.Register<IGameTimeProvider>(new EngineGameTimeProvider(), ServiceLocatorScope.Application);
        Assert.Same(clock, part.GameTimeProvider);

        var own = new EngineGameTimeProvider();
        // Assigning a provider overrides the cached one.
        part.GameTimeProvider = own;
        Assert.Same(own, part.GameTimeProvider);
    }

    [Fact]
    public void Component_FindsItsActorOnItselfOrAParent_AndPawnOnlyOnPawns()
    {
        // None of these objects is initialised, so the actor is found through the scene hierarchy
        // alone.
        var pawn = new SceneObject("pawn").AddComponent<Pawn>();
        var onChild = new SceneObject("child", pawn.SceneObject).AddComponent<PawnPart>();
        var actor = new SceneObject("actor").AddComponent<Actor>();
        var onActor = actor.SceneObject.AddComponent<PawnPart>();
        var loose = new SceneObject("loose").AddComponent<PawnPart>();

        Assert.Same(pawn, onChild.Actor);
        Assert.Same(pawn, onChild.Pawn);
        Assert.True(onChild.HasStateAuthority);
        Assert.Same(actor, onActor.Actor);
        // The nearest actor is a plain Actor, so the component has an actor but no pawn.
        Assert.Null(onActor.Pawn);
        Assert.Null(loose.Actor);
        // Without an actor there is nothing to take authority from, and the answer is false
        // instead of a failure.
        Assert.False(loose.HasStateAuthority);
    }

    [Theory]
    [InlineData(false, 0, 0)]
    [InlineData(true, 1, 1)]
    public void ComponentLogLines_InfoAndWarningOnlyWhenSwitchedOn_ErrorsAlways(bool logEnabled, int infos, int warnings)
    {
        var part = new SceneObject("part").AddComponent<PawnPart>();
        part.LogEnabled = logEnabled;

        part.LogInfo("info");
        part.LogWarning("warning");
        part.LogError("error");
        part.LogException(new InvalidOperationException("boom"));

        Assert.Equal(infos, _host.CountLog(LogLevel.Info));
        Assert.Equal(warnings, _host.CountLog(LogLevel.Warning));
        // The exception is counted under its own level, so LogError and LogException add one entry
        // each.
        Assert.Equal(1, _host.CountLog(LogLevel.Error));
        Assert.Equal(1, _host.CountLog(LogLevel.Exception));
    }
}

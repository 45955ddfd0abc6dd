/*
 * Checks the order in which a Game object and its scenes start: services are registered, the
 * application's task tree runs to its end, and then the scene's tree runs. Tests register scene
 * builders by name, load one and step the host. Loading runs the builder, and the start hooks
 * follow in the next Step. The task trees and JournalGameMode write to one shared journal, so its
 * order is the order of start-up. The last tests cover the engine clock and the locator's scopes
 * without loading a scene.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Tasks;
using static Vendrake.Tests.Core.TaskTree;

namespace Vendrake.Tests.Core;

public sealed class StartupTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    private static AppServiceLocator Locator => AppServiceLocator.Instance;

    /// <summary>
    /// The listener writes the name before it runs the extra action, so anything that action
    /// journals stands directly after the name.
    /// </summary>
    private SimpleTask Journaled(string name, BaseTask parent, Action? also = null)
    {
        var task = Add<SimpleTask>(name, parent);
        task.OnActivate.AddListener(() =>
        {
            _journal.Add(name);
            also?.Invoke();
        });
        return task;
    }

    /// <summary>An application tree: a journaled first step, an asynchronous step of some frames, a journaled last step.</summary>
    private SerialTasks BuildApplicationTree(int frames)
    {
        var root = Add<SerialTasks>("app tree");
        Journaled("app tree begins", root);
        // This step yields once per frame, so the tree stays in progress over several host steps,
        // and a scene that failed to wait would show up in the journal.
        Add<FramesTask>("app tree works", root).Frames = frames;
        Journaled("app tree ends", root);
        return root;
    }

    private Scene BuildScene(string treeEntry, Pawn? pawn, bool withGameMode = true)
    {
        var scene = new SceneObject("Scene").AddComponent<Scene>();
        if (withGameMode)
        {
            var gameMode = new SceneObject("GameMode").AddComponent<JournalGameMode>();
            // Replaces the mode's own list with the test's, which puts its entries in sequence
            // with those of the trees. It has to happen before the first Step, when the
            // initialisers run.
            gameMode.Journal = _journal;
            gameMode.Pawn = pawn;
            scene.GameMode = gameMode;
        }

        var root = Add<SerialTasks>("scene tree");
        Journaled(treeEntry, root, () =>
        {
            // Evaluated when the scene tree starts, not when it is built. It needs the application
            // clock and the three run objects, so a scene without a game mode journals "services
            // missing" even when a clock exists.
            bool ready = Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application) is not null
                && Locator.Get<StubPlayersManager>() is not null
                && Locator.Get<StubSession>() is not null
                && Locator.Get<StubState>() is not null;
            _journal.Add(ready ? "services ready" : "services missing");
        });
        scene.OnStartTask = root;
        return scene;
    }

    private static Pawn MakePawnTemplate(string name) => new SceneObject(name).AddComponent<Pawn>();

    /// <summary>
    /// Runs with the Game object created before and after the scene's objects, because the outcome
    /// must not depend on which of them starts first.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ApplicationScene_RunsTheApplicationTreeToItsEnd_BeforeTheSceneTree(bool gameObjectFirst)
    {
        SceneManager.RegisterScene("app", _ =>
        {
            if (gameObjectFirst)
            {
                new SceneObject("Game").AddComponent<Game>().OnStartTask = BuildApplicationTree(frames: 3);
            }

            BuildScene("scene tree begins", MakePawnTemplate("Hero"));
            if (!gameObjectFirst)
            {
                new SceneObject("Game").AddComponent<Game>().OnStartTask = BuildApplicationTree(frames: 3);
            }
        });

        SceneManager.LoadScene("app");
        // The clock is registered by the time the load returns, while the empty journal shows that
        // no initialiser or task has run yet.
        Assert.IsType<EngineGameTimeProvider>(Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application));
        Assert.Empty(_journal);

        _host.Step();

        // Start hooks ran: the game mode registered everything, the application tree is working.
        Assert.Equal(["players manager (pawn filed)", "session", "state"], _journal.Where(e => !e.StartsWith("app", StringComparison.Ordinal)));
        // The application entries are checked apart from the game mode's, since their place among
        // them may change with the creation order.
        Assert.Contains("app tree begins", _journal);
        Assert.DoesNotContain("scene tree begins", _journal);
        Assert.NotNull(Locator.Get<Pawn>(GameMode.DefaultPlayerPawnID));

        // Five further steps are more than the three frames the middle task needs, so both trees
        // can finish.
        _host.Step(5);

        int appEnd = _journal.IndexOf("app tree ends");
        Assert.True(appEnd >= 0);
        // Exactly these two entries may follow the end of the application tree. That proves the
        // scene tree waited and that nothing was journaled twice afterwards.
        Assert.Equal(["scene tree begins", "services ready"], _journal.Skip(appEnd + 1));
        Assert.True(Game.Instance!.StartTaskEnded);
    }

    [Fact]
    public void LaterScene_StartsAtOnce_WithAFreshSceneScope_AndReplacesTheDefaultPawn()
    {
        Pawn? levelPawn = null;
        SceneManager.RegisterScene("app", _ =>
        {
            new SceneObject("Game").AddComponent<Game>().OnStartTask = BuildApplicationTree(frames: 1);
            BuildScene("app scene tree", MakePawnTemplate("Hero"));
        });
        SceneManager.RegisterScene("level", _ =>
        {
            levelPawn = MakePawnTemplate("Knight");
            BuildScene("level scene tree", levelPawn);
        });
        SceneManager.LoadScene("app");
        // Four steps let the one-frame application tree and the first scene's tree finish, so the
        // next scene has nothing to wait for.
        _host.Step(4);
        Game game = Game.Instance!;
        StubSession appSession = Locator.Get<StubSession>()!;
        // Emptied so that the comparison below covers only what the level scene adds.
        _journal.Clear();

        SceneManager.LoadScene("level");

        // The load itself empties the scene scope. The new session is registered only when the
        // level's game mode runs in the next Step.
        Assert.Null(Locator.Get<StubSession>());
        Assert.Same(game, Game.Instance);
        Assert.False(game.SceneObject.IsDestroyed);

        _host.Step();

        // The mode's entries and the scene tree's both appear after a single Step, because the
        // application tree ended earlier and does not run again.
        Assert.Equal(["players manager (pawn filed)", "session", "state", "level scene tree", "services ready"], _journal);
        Assert.NotSame(appSession, Locator.Get<StubSession>());
        Assert.Same(levelPawn, Locator.Get<Pawn>(GameMode.DefaultPlayerPawnID));
    }

    [Fact]
    public void SceneTree_WaitsForAsLongAsTheApplicationTreeRuns()
    {
        SceneManager.RegisterScene("app", _ =>
        {
            var root = Add<ParallelTasks>("never ends");
            // A pending child is never ended here, so the parallel tree stays in progress and the
            // scene tree must still be waiting after ten steps.
            Add<ScriptedTask>("pending", root).Outcome = Outcome.Pend;
            new SceneObject("Game").AddComponent<Game>().OnStartTask = root;
            BuildScene("scene tree begins", pawn: null);
        });

        SceneManager.LoadScene("app");
        _host.Step(10);

        Assert.DoesNotContain("scene tree begins", _journal);
        Assert.False(Game.Instance!.StartTaskEnded);
    }

    [Fact]
    public void ASceneLeftWhileWaiting_NeverRunsItsTree_TheNextSceneWaitsInstead()
    {
        ScriptedTask? pending = null;
        List<State>? leftSceneTree = null;
        SceneManager.RegisterScene("app", _ =>
        {
            var root = Add<ParallelTasks>("app tree");
            pending = Add<ScriptedTask>("pending", root);
            pending.Outcome = Outcome.Pend;
            new SceneObject("Game").AddComponent<Game>().OnStartTask = root;
            // Recording begins while the scene is being built, so any state change of its tree,
            // even an early one, would land in the list.
            leftSceneTree = RecordStates(BuildScene("app scene tree", pawn: null).OnStartTask!);
        });
        SceneManager.RegisterScene("level", _ => BuildScene("level scene tree", pawn: null));
        SceneManager.LoadScene("app");
        _host.Step();
        SceneManager.LoadScene("level");
        _host.Step();
        Assert.DoesNotContain("level scene tree", _journal);

        // Ends the application tree. A failed child counts as ended for ParallelTasks, and the
        // waiting tree starts inside this call, since no Step follows before the assertions.
        pending!.Done(false);

        // No recorded state means the tree of the scene that was left never became active,
        // although the thing it waited for has now ended.
        Assert.Empty(leftSceneTree!);
        // Skips the game modes' entries written by both scenes. If the level entry were missing,
        // IndexOf would give -1, Skip would drop nothing and the comparison would fail.
        Assert.Equal(["level scene tree", "services ready"], _journal.Skip(_journal.IndexOf("level scene tree")));
    }

    [Fact]
    public void GameWithoutTree_LetsTheSceneTreeRunAtOnce()
    {
        SceneManager.RegisterScene("app", _ =>
        {
            // The Game gets no OnStartTask, and the scene tree then runs within the first Step.
            // "services missing" comes from the absent game mode.
            new SceneObject("Game").AddComponent<Game>().InitializeDefaultTimeProvider = true;
            BuildScene("scene tree begins", pawn: null, withGameMode: false);
        });

        SceneManager.LoadScene("app");
        _host.Step();

        Assert.Equal(["scene tree begins", "services missing"], _journal);
    }

    [Fact]
    public void SceneWithoutGameMode_RegistersNoRunObjects_AndStillRunsItsTree()
    {
        SceneManager.RegisterScene("level", _ => BuildScene("scene tree begins", pawn: null, withGameMode: false));

        SceneManager.LoadScene("level");
        _host.Step();

        Assert.Equal(["scene tree begins", "services missing"], _journal);
        // Without a game mode not even the Pawn key is written. A mode whose pawn is null does
        // write it, as the next test shows.
        Assert.False(Locator.GetScopedStorage(ServiceLocatorScope.Application)!.ContainsKey(typeof(Pawn)));
    }

    [Fact]
    public void GameModeWithoutPawn_StoresNull_ReplacingAnEarlierScenesPawn()
    {
        SceneManager.RegisterScene("first", _ => BuildScene("first", MakePawnTemplate("Hero")));
        SceneManager.RegisterScene("second", _ => BuildScene("second", pawn: null));
        SceneManager.LoadScene("first");
        _host.Step();
        Assert.NotNull(Locator.Get<Pawn>(GameMode.DefaultPlayerPawnID));

        SceneManager.LoadScene("second");
        _host.Step();

        Assert.Null(Locator.Get<Pawn>(GameMode.DefaultPlayerPawnID));
        // Get returns null both for a missing entry and for a stored null, so the key is checked
        // as well: the earlier pawn was overwritten with null, not removed.
        Assert.True(Locator.GetScopedStorage(ServiceLocatorScope.Application)![typeof(Pawn)].ContainsKey(GameMode.DefaultPlayerPawnID));
    }

    /// <summary>
    /// A second Game is not the singleton, but it still does its own work: it replaces the
    /// application clock, stays alive across loads and runs its tree.
    /// </summary>
    [Fact]
    public void SecondGame_IsNotAdopted_YetBringsAFreshClock_SurvivesLoads_AndRunsItsOwnTree()
    {
        Game? second = null;
        SceneManager.RegisterScene("app", _ => new SceneObject("Game").AddComponent<Game>().InitializeDefaultTimeProvider = true);
        SceneManager.RegisterScene("level", _ =>
        {
            second = new SceneObject("Game 2").AddComponent<Game>();
            var root = Add<SerialTasks>("second tree");
            Journaled("second tree", root);
            second.OnStartTask = root;
        });
        SceneManager.RegisterScene("empty", _ => { });
        SceneManager.LoadScene("app");
        _host.Step();
        Game first = Game.Instance!;
        IGameTimeProvider? firstClock = Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application);

        SceneManager.LoadScene("level");
        _host.Step();
        // Loading an empty scene after the second Game's own scene shows that its object is kept
        // across loads like the first one's.
        SceneManager.LoadScene("empty");
        _host.Step();

        Assert.Same(first, Game.Instance);
        Assert.NotSame(firstClock, Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application));
        Assert.False(second!.SceneObject.IsDestroyed);
        // The first Game has no tree and no scene here has a game mode, so the second tree's
        // single entry is all there may be.
        Assert.Equal(["second tree"], _journal);
    }

    [Fact]
    public void WithoutTheDefaultClock_TheSceneStartRegistersOne()
    {
        SceneManager.RegisterScene("app", _ =>
        {
            // The flag is set after AddComponent and still takes effect: no clock exists when the
            // load returns. The scene's start then finds none and registers an
            // EngineGameTimeProvider.
            new SceneObject("Game").AddComponent<Game>().InitializeDefaultTimeProvider = false;
            BuildScene("scene tree begins", pawn: null, withGameMode: false);
        });

        SceneManager.LoadScene("app");
        Assert.Null(Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application));
        _host.Step();

        Assert.IsType<EngineGameTimeProvider>(Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application));
    }

    [Fact]
    public void EngineClock_FollowsScaledTime()
    {
        EngineGameTimeProvider.InitializeAsDefaultApplicationTimeProvider();
        IGameTimeProvider clock = Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application)!;
        _host.Step(6);
        float before = clock.Time;

        Clock.TimeScale = 0f;
        _host.Step(6);

        // Checks that the clock had advanced before it was stopped. Otherwise the equality below
        // would also hold for a clock stuck at zero.
        Assert.True(before > 0f);
        Assert.Equal(before, clock.Time);
    }

    /// <summary>
    /// Without a scene clock the task registers in its configured scope. With one it registers
    /// nothing, so in the third row the application scope stays empty although it was configured.
    /// </summary>
    [Theory]
    [InlineData(false, ServiceLocatorScope.Application, true, false)]
    [InlineData(false, ServiceLocatorScope.Scene, false, true)]
    [InlineData(true, ServiceLocatorScope.Application, false, true)]
    [InlineData(true, ServiceLocatorScope.Scene, false, true)]
    public void InitializeEngineGameTimeProvider_RegistersUnlessTheSceneScopeHasAClock(
        bool sceneHasClock, ServiceLocatorScope configured, bool applicationExpected, bool sceneExpected)
    {
        var existing = new EngineGameTimeProvider();
        if (sceneHasClock)
        {
            Locator.Register<IGameTimeProvider>(existing, ServiceLocatorScope.Scene);
        }

        var task = new SceneObject("clock task").AddComponent<InitializeEngineGameTimeProvider>();
        task.ServiceLocatorScope = configured;

        task.Activate();

        Assert.Equal(State.Success, task.State);
        Assert.Equal(applicationExpected, Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Application) is not null);
        Assert.Equal(sceneExpected, Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Scene) is not null);
        if (sceneHasClock)
        {
            // Being the same object shows that the scene's clock was left in place, which the
            // not-null check above could not tell from a replacement.
            Assert.Same(existing, Locator.Get<IGameTimeProvider>(ServiceLocatorScope.Scene));
        }
    }

    [Fact]
    public void GlobalLocator_PawnOverloads_InheritedFormsUseTheApplicationStore()
    {
        Pawn pawn = MakePawnTemplate("Hero");
        AppServiceLocator locator = AppServiceLocator.Instance;

        locator.Register<Pawn>(pawn, GameMode.DefaultPlayerPawnID);

        Assert.Same(pawn, locator.Get<Pawn>(GameMode.DefaultPlayerPawnID));
        Assert.Same(pawn, locator.Get<Pawn>(ServiceLocatorScope.Application, GameMode.DefaultPlayerPawnID));
        // With an ID and no scope the pawn goes to the application store, so asking the scene
        // scope for the same ID finds nothing.
        Assert.Null(locator.Get<Pawn>(ServiceLocatorScope.Scene, GameMode.DefaultPlayerPawnID));

        // Registered without an ID or a scope, the pawn can be read without a scope and also
        // through the scene scope.
        locator.Register(pawn);

        Assert.Same(pawn, locator.Get<Pawn>());
        Assert.Same(pawn, locator.Get<Pawn>(ServiceLocatorScope.Scene));
    }
}

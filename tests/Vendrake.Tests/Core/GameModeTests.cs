/*
 * Checks which services a game mode files in the locator, under which types and in which scope,
 * and when this happens in a scene's start. ArenaMode assembles a mode with an optional session
 * and state; the tests then call Initialize themselves and look the results up through Locator.
 * The last test leaves Initialize to the scene start and reads the services from a task listener.
 */
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class GameModeTests : IDisposable
{
    private readonly CoreTestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Fetched on each use, so it follows the locator that belongs to the current test.
    /// </summary>
    private static AppServiceLocator Locator => AppServiceLocator.Instance;

    /// <summary>
    /// Sets everything Initialize reads but does not call it. Leaving out the session or state
    /// keeps that property unset, which is the case the error test needs.
    /// </summary>
    private static ArenaGameMode ArenaMode(bool withSession = true, bool withState = true)
    {
        var gameMode = new SceneObject("GameMode").AddComponent<ArenaGameMode>();
        gameMode.PlayerController = Prototypes.Of<HeroController>(new HeroControllerTemplate());
        gameMode.Pawn = new SceneObject("Hero").AddComponent<Pawn>();
        if (withSession)
        {
            gameMode.GameSession = new SceneObject("Session").AddComponent<ArenaSession>();
        }

        if (withState)
        {
            gameMode.GameState = new SceneObject("State").AddComponent<ArenaState>();
        }

        gameMode.ServiceLocator = Locator;
        return gameMode;
    }

    [Fact]
    public void Initialize_FilesEachRunObjectUnderItsFrameworkType_ThenItsRunTimeType_InOrder()
    {
        ArenaGameMode gameMode = ArenaMode();

        gameMode.Initialize();

        Assert.Same(gameMode.Pawn, Locator.Get<Pawn>(GameMode.DefaultPlayerPawnID));
        IPlayersManager manager = Assert.IsType<PlayersManager>(gameMode.PlayersManager);

        // Nothing is removed from a fresh store, so its keys keep the order in which they were filed.
        Dictionary<Type, Dictionary<string, object?>> scene = Locator.GetScopedStorage(ServiceLocatorScope.Scene)!;
        // Each object takes two neighbouring keys, framework type first and run-time type second.
        // ArenaSession also derives from ArenaSessionBase, but that class in between gets no key,
        // so looking it up below gives null.
        Assert.Equal(
            [typeof(IPlayersManager), typeof(PlayersManager), typeof(GameSession), typeof(ArenaSession), typeof(GameState), typeof(ArenaState)],
            scene.Keys);
        Assert.All(scene.Values, entries => Assert.Equal([""], entries.Keys));
        Assert.Same(manager, Locator.Get<IPlayersManager>());
        Assert.Same(manager, Locator.Get<PlayersManager>());
        Assert.Same(gameMode.GameSession, Locator.Get<GameSession>());
        Assert.Same(gameMode.GameSession, Locator.Get<ArenaSession>());
        Assert.Null(Locator.Get<ArenaSessionBase>());
        Assert.Same(gameMode.GameState, Locator.Get<ArenaState>());
    }

    /// <summary>
    /// The controllers' holder hangs below the game mode's transform, so they belong to the mode's
    /// part of the hierarchy.
    /// </summary>
    [Fact]
    public void ThePlayersManager_KeepsItsControllersUnderAnObjectBelowTheGameMode()
    {
        ArenaGameMode gameMode = ArenaMode();
        gameMode.Initialize();

        PlayerController player = gameMode.PlayersManager!.CreateLocalPlayer()!;

        Transform holder = player.Transform.Parent!;
        Assert.Equal("PlayerControllers", holder.SceneObject.Name);
        Assert.Same(gameMode.Transform, holder.Parent);
        Assert.IsType<HeroController>(player);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void AMissingSessionOrState_IsReportedAndSkipped_TheRestIsFiled(bool withSession, bool withState)
    {
        ArenaGameMode gameMode = ArenaMode(withSession, withState);

        gameMode.Initialize();

        // One error for each missing object: with only the session missing this is 2 - 0 - 1 = 1,
        // and with both missing it is 2.
        Assert.Equal(2 - (withSession ? 1 : 0) - (withState ? 1 : 0), _host.CountLog(LogLevel.Error));
        // The players manager is filed even when both of the others are missing.
        Assert.NotNull(Locator.Get<IPlayersManager>());
        Assert.Equal(withSession, Locator.Get(typeof(GameSession)) is not null);
        Assert.Equal(withState, Locator.Get(typeof(GameState)) is not null);
        Assert.Equal(withState, Locator.Get(typeof(ArenaState)) is not null);
    }

    [Fact]
    public void TheSceneStart_RunsTheDefaultGameMode_BeforeTheSceneTree()
    {
        // Stays null if the tree never starts, so the comparison at the end also fails when the
        // listener does not run.
        string? seenAtTreeStart = null;
        SceneManager.RegisterScene("level", _ =>
        {
            var scene = new SceneObject("Scene").AddComponent<Scene>();
            var gameMode = new SceneObject("GameMode").AddComponent<DefaultGameMode>();
            // Neither Initialize nor ServiceLocator is touched in this scene; the scene start has
            // to see to both before the task is activated.
            gameMode.PlayerController = Prototypes.Of<HeroController>(new HeroControllerTemplate());
            gameMode.GameSession = new SceneObject("Session").AddComponent<GameSession>();
            gameMode.GameState = new SceneObject("State").AddComponent<GameState>();
            scene.GameMode = gameMode;
            var task = TaskTree.Add<Vendrake.Tasks.SimpleTask>("scene tree");
            // The services are read inside the listener, at the moment the tree starts. Reading
            // them after the step would not show which came first.
            task.OnActivate.AddListener(() => seenAtTreeStart =
                $"{Locator.Get<IPlayersManager>()?.GetType().Name} {Locator.Get<GameSession>()?.Name} {Locator.Get<GameState>()?.Name}");
            scene.OnStartTask = task;
        });
        SceneManager.LoadScene("level");

        _host.Step();

        Assert.Equal("PlayersManager Session State", seenAtTreeStart);
        // This mode was given no pawn, so the check asks for the key and not for a value. The pawn
        // entry is in the application scope, unlike the manager, session and state, which are
        // filed in the scene scope.
        Assert.True(Locator.GetScopedStorage(ServiceLocatorScope.Application)![typeof(Pawn)].ContainsKey(GameMode.DefaultPlayerPawnID));
    }
}

/*
 * Checks how spawners turn a request for a group into pooled, initialised units, and how the
 * spawning system and its start-up task find and register what they need. Tests create their
 * spawners first and then call StartSpawning, which files the spawners by ID and hands them the
 * pool and the player; Spawn is called after that. Failures are read from the host's error log, so
 * the exact messages are part of what is tested.
 */
using System.Numerics;
using Emberholt.Spawning;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Tests.Stages;

public sealed class SpawnedUnitTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has its own world,
    /// pool and error log.
    /// </summary>
    private readonly SpawningWorld _world = new(seed: 3);

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(2, 4, new[] { 2, 3, 4 })]
    [InlineData(4, 2, new[] { 2, 3, 4 })] // given backwards: read the right way round
    [InlineData(3, 3, new[] { 3 })]
    public void Each_unit_comes_from_the_pool_initialised_at_a_level_of_the_range_with_its_body_on(int minLevel, int maxLevel, int[] levels)
    {
        var spawner = _world.Spawner<AroundPlayerSpawnerActor>("Near", 10f);
        _world.StartSpawning();

        // Sixty units are enough for each level of a three-level range to turn up, and the fixed
        // seed keeps the outcome the same.
        spawner.Spawn(_world.Ghoul, 60, minLevel, maxLevel);

        var units = _world.Alive(_world.Ghoul);
        Assert.Equal(60, units.Count);
        // Compares the set of levels that occurred, so both ends of the range must appear and
        // nothing outside it may. For 4 and 2 the result is still 2, 3, 4.
        Assert.Equal(levels, units.Select(SpawningWorld.LevelOf).Distinct().Order());
        var locator = _world.SceneSingleton.ActorLocator;
        Assert.All(units, unit =>
        {
            // A unit is complete when it knows its pool, can be found by its runtime ID, has its
            // collider on and stands exactly at the spawner's range from the player.
            Assert.NotNull(unit.ObjectPool);
            Assert.Same(unit, locator.GetByRuntimeID(unit.RuntimeID));
            Assert.True(unit.PhysicalBody!.Colliders[0].Enabled);
            Assert.Equal(10f, Vector3.Distance(unit.Transform.Position, _world.PlayerPosition), 3);
        });
        Assert.Empty(_world.Host.Errors());
    }

    [Fact]
    public void A_kind_without_the_levelled_effects_component_is_logged_put_back_and_ends_its_group()
    {
        var plain = SpawningWorld.Enemy(903, "Scarecrow", levelled: false);
        var spawner = _world.Spawner<AroundPlayerSpawnerActor>("Near", 10f);
        _world.StartSpawning();

        spawner.Spawn(plain, 4, 1, 1);

        Assert.Empty(_world.Alive(plain));
        // Four units were asked for but only one error is logged: the first failure ends the
        // group, so the other three are not tried.
        var error = Assert.Single(_world.Host.Errors());
        Assert.Equal($"Spawner \"Near\" on 'Near': {plain} has no CharacterRPGEffectsComponent to set its level; it is not spawned.", error);
        // The unit taken went back: it waits, switched off, among the pool's idle objects.
        var idle = Assert.Single(Children(Assert.Single(Children(_world.Pool.Transform), t => t.SceneObject.Name == plain.Name)));
        Assert.False(idle.SceneObject.ActiveSelf);
        Assert.NotNull(idle.SceneObject.GetComponent<RPGCharacter>());
    }

    [Fact]
    public void Without_a_character_pool_or_a_template_a_group_logs_once_and_places_nothing()
    {
        // Registering null takes the pool away. This must happen before StartSpawning, which would
        // otherwise give the pool to the spawner.
        AppServiceLocator.Instance.Register(typeof(RPGCharactersObjectPool), null, ServiceLocatorScope.Scene);
        var poolless = _world.Spawner<AroundPlayerSpawnerActor>("Near", 10f);
        _world.StartSpawning();
        poolless.Spawn(_world.Ghoul, 3, 1, 1);
        Assert.Equal([$"Spawner \"Near\" on 'Near' has no character pool; {_world.Ghoul} is not spawned."], _world.Host.Errors());

        var shapeless = new RPGCharacterEntity { ID = 904, Name = "Shade" };
        // With the pool supplied by hand, the missing template is the only reason left for the
        // second group to fail.
        poolless.Pool = _world.Pool;
        poolless.Spawn(shapeless, 3, 1, 1);

        // Two groups of three units give two errors, one for each group and not one for each unit.
        Assert.Equal(2, _world.Host.Errors().Count);
        Assert.Empty(FindAll(_world.Ghoul));
        Assert.Empty(FindAll(shapeless));
    }

    [Fact]
    public void The_spawning_system_files_spawners_by_id_the_first_found_keeping_a_shared_one()
    {
        // Both spawners share the ID "Near" but differ in range, 10 and 5, which later tells them
        // apart by where the units stand.
        var first = _world.Spawner<AroundPlayerSpawnerActor>("Near", 10f);
        var second = _world.Spawner<AroundPlayerSpawnerActor>("Near", 5f);
        var graves = _world.Map("Graves", 2f, new Vector3(4f, 0f, 4f));
        var system = _world.StartSpawning();

        Assert.Same(first, system.GetSpawner("Near"));
        Assert.Same(graves, system.GetSpawner("Graves"));
        Assert.Null(system.GetSpawner("Far"));
        Assert.Null(system.GetSpawner(null));
        var player = _world.Player.GetComponentFromLocator<TransformComponent>()!.CachedTransform;
        // The spawner that lost the shared ID is still given the player, the pool and a runtime
        // ID; it just cannot be reached by name.
        Assert.All([first, second], spawner => Assert.Same(player, spawner.PlayerTransform));
        Assert.All<SpawnActor>([first, second, graves], spawner =>
        {
            Assert.Same(_world.Pool, spawner.Pool);
            Assert.Same(spawner, _world.SceneSingleton.ActorLocator.GetByRuntimeID(spawner.RuntimeID));
        });

        system.Spawn("Near", _world.Ghoul, 2, 1, 1);
        // No spawner has this ID, so the request places nothing and the total below stays at 2.
        system.Spawn("Far", _world.Ghoul, 2, 1, 1);
        Assert.All(_world.Alive(_world.Ghoul), unit => Assert.Equal(10f, Vector3.Distance(unit.Transform.Position, _world.PlayerPosition), 3));
        Assert.Equal(2, _world.Alive(_world.Ghoul).Count);
    }

    [Fact]
    public void The_start_up_task_registers_what_it_finds_every_time_it_runs()
    {
        var locator = AppServiceLocator.Instance;
        // A switched-off system is registered beforehand. The task looks for active ones only, so
        // its first run must replace this entry with null and not leave it standing.
        var earlier = new SceneObject("Earlier").AddComponent<SpawningSystem>();
        earlier.SceneObject.SetActive(false);
        locator.Register(earlier, ServiceLocatorScope.Scene);
        var task = new SceneObject("InitializeSpawningSystem").AddComponent<InitializeSpawningSystemTask>();

        Run(task);
        Assert.Null(locator.Get<SpawningSystem>(ServiceLocatorScope.Scene));

        var system = new SceneObject("SpawningSystem").AddComponent<SpawningSystem>();
        // The same task object runs a second time and must search again, not keep the empty result
        // of its first run.
        Run(task);
        Assert.Same(system, locator.Get<SpawningSystem>(ServiceLocatorScope.Scene));
        Assert.Same(system, _world.SceneSingleton.ActorLocator.GetByRuntimeID(system.RuntimeID));
        Assert.Equal(Vendrake.Tasks.State.Success, task.State);
    }

    /// <summary>
    /// The task finishes within Activate, so callers can check the result without stepping a frame.
    /// </summary>
    private static void Run(InitializeSpawningSystemTask task)
    {
        task.Initialize();
        task.Activate();
    }

    private static IEnumerable<Transform> Children(Transform parent) =>
        Enumerable.Range(0, parent.ChildCount).Select(parent.GetChild);

    /// <summary>
    /// Matches by object name, since a spawned unit carries the name of its kind, and sees active
    /// objects only.
    /// </summary>
    private static List<RPGCharacter> FindAll(RPGCharacterEntity entity)
    {
        var all = new List<RPGCharacter>();
        SceneManager.FindAllActive(all);
        return all.FindAll(c => c.SceneObject.Name == entity.Name);
    }
}

/*
 * Loads the real run scene and checks that its spawners are wired to the player and the character
 * pool, that the stage timeline is playing, and that the first enemies then appear around the
 * player. The scene's own layout table, RunScene.Spawners, supplies the expected values, so the
 * checks follow the layout when it changes. Services are read from the scene scope after one
 * frame, once start-up has registered them.
 */
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Spawning;
using Emberholt.Tests.Run;
using Platform;
using Platform.Timeline;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Tests.Stages;

public sealed class RunStageTests
{
    [Fact]
    public void The_run_starts_its_spawners_after_the_player_and_plays_its_stage_whose_first_waves_come_around_the_player()
    {
        // The fixed seed keeps the random placement the same from run to run.
        using var host = new RunTestHost(seed: 4);
        SceneManager.LoadScene(RunScene.Name);
        host.Step();

        var system = AppServiceLocator.Instance.Get<SpawningSystem>(ServiceLocatorScope.Scene)!;
        var player = AppServiceLocator.Instance.Get<PlayersManager>(ServiceLocatorScope.Scene)!.GetPlayer(0)!.ControlledPawn!;
        var pool = AppServiceLocator.Instance.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene);
        foreach (var layout in RunScene.Spawners)
        {
            var spawner = system.GetSpawner(layout.ID)!;
            Assert.Equal((layout.Range, pool), (spawner.Range, spawner.Pool));
            // The spawner must hold the player's own transform, not a copied position, so that it
            // follows the player as they move.
            if (spawner is AroundPlayerSpawnerActor around) Assert.Same(player.Transform, around.PlayerTransform);
            else if (spawner is BuildingSpawnActor building)
            {
                Assert.Equal(layout.Points, building.Locations.Select(t => t.Position));
                // A spawner of neither kind tested here falls to the last branch, where the cast
                // fails the test unless it is a MapSpawnActor.
                Assert.Equal((layout.Chance, true), (building.SpawnChance, building.BuildingActor is not null));
            }
            else Assert.Equal(layout.Points, ((MapSpawnActor)spawner).SpawnLocations.Select(t => t.Position));
        }

        var director = SceneManager.FindFirstActive<TimelineDirector>()!;
        Assert.True(director.IsPlaying);
        Assert.Equal((RunScene.StageName, TimelineWrapMode.Hold), (director.Asset!.Name, director.WrapMode));
        // The stage is already playing but nothing has been spawned yet, so the enemies found
        // later come from the frames stepped below.
        Assert.Empty(Enemies(player));

        host.Step(70);

        var enemies = Enemies(player);
        Assert.NotEmpty(enemies);
        // Every enemy must lie within a band of distances, neither on top of the player nor far
        // away.
        Assert.All(enemies, enemy => Assert.InRange(Vector3.Distance(enemy.Transform.Position, player.Transform.Position), 5f, 14.5f));
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// The player is a character too and has to be left out. Only active objects are searched, so
    /// units waiting switched off in the pool do not count.
    /// </summary>
    private static List<RPGCharacter> Enemies(Pawn player)
    {
        var characters = new List<RPGCharacter>();
        SceneManager.FindAllActive(characters);
        return characters.FindAll(c => c != player);
    }
}

/*
 * Runs the player creation task in a RunWorld and checks what it leaves behind: a named pawn, a
 * controller that possesses it, a start position and a camera that follows it. The worlds vary in
 * spawn points, seed and available parts, and the outcome is read from the controller, the camera
 * rig, the scene and the host's logged errors.
 */
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.Tasks;

namespace Emberholt.Tests.Run;

public sealed class CreatePlayerTaskTests
{
    [Fact]
    public void The_player_character_is_created_possessed_by_player_0_and_followed_by_the_camera()
    {
        using var world = new RunWorld();

        var task = world.RunCreatePlayerTask();

        Assert.Equal(State.Success, task.State);
        var controller = Assert.IsType<EmberholtPlayerController>(world.Controller);
        var pawn = Assert.IsType<RPGCharacter>(controller.ControlledPawn);
        Assert.Equal(("PlayerCharacter_0", "PlayerController_0"), (pawn.SceneObject.Name, controller.SceneObject.Name));
        // Possession is a two-way link, so both ends are checked: controller to pawn above, pawn
        // to controller here.
        Assert.Same(controller, pawn.Controller);
        Assert.NotNull(controller.MovementComponent);
        Assert.Same(pawn.Transform, world.CameraRig.FollowedTransform);
        Assert.Empty(world.Host.Errors());
    }

    [Fact]
    public void Without_spawn_points_the_character_stays_where_the_template_places_it()
    {
        using var world = new RunWorld(spawnCount: 0);

        world.RunCreatePlayerTask();

        Assert.Equal(System.Numerics.Vector3.Zero, world.Controller!.ControlledPawn!.Transform.Position);
    }

    [Fact]
    public void With_three_spawn_points_seeded_runs_start_at_each_of_them_and_nowhere_else()
    {
        var starts = new HashSet<System.Numerics.Vector3>();
        // Twelve seeds give the random choice enough tries to reach all three points.
        for (var seed = 1; seed <= 12; seed++)
        {
            using var world = new RunWorld(spawnCount: 3, seed: seed);
            world.RunCreatePlayerTask();
            var start = world.Controller!.ControlledPawn!.Transform.Position;
            Assert.Contains(start, RunWorld.SpawnPoints);
            starts.Add(start);

            // The same seed picks the same point.
            using var again = new RunWorld(spawnCount: 3, seed: seed);
            // The first world is still alive here, as both are disposed at the end of the loop
            // body; its start was therefore read before this one was built.
            again.RunCreatePlayerTask();
            Assert.Equal(start, again.Controller!.ControlledPawn!.Transform.Position);
        }

        // Every start was found among the spawn points, so three distinct ones mean that none was
        // left out.
        Assert.Equal(3, starts.Count);
    }

    [Theory]
    [InlineData(false, true, "no default player pawn template")]
    [InlineData(true, false, "no players manager")]
    public void A_missing_template_or_players_manager_is_reported_and_the_task_ends_without_a_player(
        bool withPawnTemplate, bool withPlayersManager, string message)
    {
        using var world = new RunWorld(spawnCount: 3, withPawnTemplate: withPawnTemplate, withPlayersManager: withPlayersManager);

        var task = world.RunCreatePlayerTask();

        // Success means here that the task has ended, not that a player exists. The failure shows
        // in the logged error and in the missing pawn and camera target.
        Assert.Equal(State.Success, task.State);
        Assert.Contains(world.Host.Errors(), error => error.Contains(message, StringComparison.Ordinal));
        var pawns = new List<Pawn>();
        SceneManager.FindAllActive(pawns);
        Assert.Empty(pawns);
        Assert.Null(world.CameraRig.FollowedTransform);
    }
}

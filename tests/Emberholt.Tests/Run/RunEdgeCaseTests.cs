/*
 * Covers run behaviour that depends on order or on the clock: the sequence of steps while the
 * player is created, elapsed time under a slowed clock, and a paused run with a key held. The
 * first test records events as they fire and compares the whole list; the others start the
 * session, step the host and compare values.
 */
using System.Numerics;
using Platform;
using Platform.Input;
using Vendrake.Core;
using Vendrake.RPG.Movement;

namespace Emberholt.Tests.Run;

public sealed class RunEdgeCaseTests
{
    [Fact]
    public void The_player_is_named_and_initialised_before_it_is_possessed_and_possessed_before_it_is_placed_and_followed()
    {
        using var world = new RunWorld(spawnCount: 3);
        var steps = new List<string>();
        // Subscribed before the task runs, since the event fires in the middle of it. The pawn
        // already exists at that moment but is not yet possessed.
        world.GameMode.PlayersManager!.OnPlayerCreated += (_, controller) =>
        {
            var pawns = new List<Character>();
            SceneManager.FindAllActive(pawns);
            var pawn = Assert.Single(pawns);
            var movement = pawn.GetComponentFromLocator<MovementComponent>()!;
            steps.Add($"controller {controller.SceneObject.Name} for {pawn.SceneObject.Name}, initialised {movement.Initialized}, possessed {pawn.IsPossessed}");
            // This handler is the first place where the new pawn can be reached, so the teleport
            // that follows is observed from here.
            movement.Teleported += position => steps.Add(
                $"teleport, possessed by {pawn.Controller?.SceneObject.Name}, controller movement set {((EmberholtPlayerController)controller).MovementComponent is not null}, camera set {world.CameraRig.FollowedTransform is not null}");
        };

        world.RunCreatePlayerTask();

        // The full list is compared, so a second controller or an extra teleport would fail too.
        Assert.Equal(
        [
            "controller PlayerController_0 for PlayerCharacter_0, initialised True, possessed False",
            "teleport, possessed by PlayerController_0, controller movement set True, camera set False",
        ], steps);
        Assert.NotNull(world.CameraRig.FollowedTransform);
    }

    [Fact]
    public void Elapsed_time_counts_scaled_game_time()
    {
        using var world = new RunWorld();
        var session = world.GameMode.GameSession!;
        session.StartGame();
        // Set after StartGame, which puts the scale back to 1. Four steps then count 4 * 0.25 *
        // 0.5 = 0.5 s.
        Clock.TimeScale = 0.5f; // a slowed clock, set here only to see that the session adds scaled time

        world.Host.Step(4, 0.25f);

        Assert.Equal(0.5f, world.GameMode.GameState!.ElapsedTime);
    }

    [Fact]
    public void A_paused_run_does_not_walk_the_player_even_with_the_stick_pushed()
    {
        using var world = new RunWorld();
        world.RunCreatePlayerTask();
        var controller = world.Controller!;
        var movement = controller.MovementComponent!;
        world.GameMode.GameSession!.StartGame();
        world.Host.Step();
        var start = movement.CachedTransform.Position;
        var facing = movement.CachedTransform.Rotation;

        // Paused before the key goes down, so no active frame sees the input.
        world.GameMode.GameSession.PauseGame();
        InputSystem.Devices.Keyboard.SetKey(Key.D, true);
        world.Host.Step(10);

        Assert.Equal(start, movement.CachedTransform.Position);
        Assert.Equal(facing, movement.CachedTransform.Rotation);
        Assert.False(movement.InMovement);
    }
}

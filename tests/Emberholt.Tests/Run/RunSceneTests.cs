/*
 * Loads the real run scene in a RunTestHost and checks it from start to play: player creation,
 * pools, walking, collision with walls and obstacles, and ground cover under the camera. Tests
 * load the scene and step the host before they look anything up, then act through the simulated
 * keyboard or by teleporting the player. FindPlayer finds the pawn by its name, and
 * FirstObstacleToTheRight predicts where a walk will end.
 */
using System.Numerics;
using Emberholt.Scenes;
using Emberholt.Templates;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Generated;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Projectiles;
using Vendrake.RPG.Movement;

namespace Emberholt.Tests.Run;

public sealed class RunSceneTests
{
    [Fact]
    public void Loading_the_run_scene_creates_the_player_on_a_spawn_point_and_starts_the_run()
    {
        using var host = new RunTestHost(seed: 3);
        // Starting from a stopped clock proves that the scene itself sets the scale back to 1; at
        // 0 no elapsed time would count.
        Clock.TimeScale = 0f; // as a finished run leaves it

        SceneManager.LoadScene(RunScene.Name);
        host.Step(2);

        var player = FindPlayer();
        Assert.Contains(player.Transform.Position, RunScene.SpawnPoints);
        // The shipped attribute set and initial effects seed the speeds.
        var movement = player.GetComponentFromLocator<MovementComponent>()!;
        Assert.Equal((5f, 720f), (movement.WalkingSpeed, movement.RotationSpeed));
        var state = SceneManager.FindFirstActive<EmberholtGameState>()!;
        Assert.Equal((GameStatus.Active, 1f), (state.Status, Clock.TimeScale));
        Assert.True(state.ElapsedTime > 0f);
        var camera = Camera.Main!;
        // Height is left out of the comparison, as the camera shares just the ground position with
        // the player.
        Assert.Equal((player.Transform.Position.X, player.Transform.Position.Z), (camera.Transform.Position.X, camera.Transform.Position.Z));
        Assert.Empty(host.Errors());
    }

    [Fact]
    public void The_player_is_seeded_from_Hale_after_the_pools_are_registered()
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();

        var player = Assert.IsType<RPGCharacter>(FindPlayer());
        Assert.Equal(RunScene.PlayerCharacter, player.GetComponentFromLocator<RPGCharacterComponent>()!.CharacterEntity!.Name);
        var tags = player.GetComponentFromLocator<RPGTagsComponent>()!;
        // The starting weapon comes with its first power-up level, whose tags it grants.
        Assert.Equal([(TagID.Status_IsAlive, 1), (TagID.Powerup_Laser_Gun_I, 1), (TagID.Ability_LaserGun, 1)], tags.GetAllTags().Select(pair => (pair.Key.ID, pair.Value)));
        var locator = AppServiceLocator.Instance;
        Assert.NotNull(locator.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene));
        Assert.NotNull(locator.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene));
        Assert.NotNull(locator.Get<RPGAreaOfEffectsObjectPool>(ServiceLocatorScope.Scene));
        Assert.NotNull(locator.Get<ItemsRPGObjectPool>(ServiceLocatorScope.Scene));
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// The seed decides the spawn point, so the cases can start from different places and meet
    /// different obstacles.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Holding_right_walks_the_player_until_the_obstacle_to_its_right_stops_it(int seed)
    {
        using var host = new RunTestHost(seed);
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var player = FindPlayer();
        var movement = player.GetComponentFromLocator<MovementComponent>()!;
        var start = player.Transform.Position;
        // Worked out from the actual start, before the player moves, because the walk keeps the
        // same Z.
        var obstacle = FirstObstacleToTheRight(start);
        var sprite = player.SceneObject.GetComponentInChildren<SpriteRenderer>()!;

        InputSystem.Devices.Keyboard.SetKey(Key.D, true);
        // At 5 units a second, 20 frames of 1/60 s cover about 1.67 units, enough to pass the 1
        // unit checked below.
        host.Step(20);
        Assert.True(player.Transform.Position.X > start.X + 1f, "The player should walk right.");
        Assert.True(movement.InMovement);
        Assert.False(sprite.FlipX);
        // Two more seconds allow up to 10 further units, which leaves time to reach the obstacle.
        host.Step(120);

        // Stopped against the obstacle's blocked disc, widened by the body, and not walked around it.
        var stop = player.Transform.Position;
        // The furthest X for the player's centre. An obstacle at X 6 with radius 1 and a body
        // radius of 0.4 would give 6 - 1 - 0.4 = 4.6.
        var reach = obstacle.Footprint.X - obstacle.Radius - PlayerCharacterTemplate.BodyRadius;
        Assert.InRange(stop.X, reach - 0.3f, reach);
        // An unchanged Z shows that the player did not slide along the obstacle's edge.
        Assert.Equal(start.Z, stop.Z, 3);
        // D is still held during these frames, so a blocked player must report no movement in
        // spite of the input.
        host.Step(10);
        Assert.Equal(stop, player.Transform.Position);
        Assert.False(movement.InMovement);

        // Released before A goes down, so that the two directions are not held together.
        InputSystem.Devices.Keyboard.SetKey(Key.D, false);
        InputSystem.Devices.Keyboard.SetKey(Key.A, true);
        host.Step(10);
        Assert.True(player.Transform.Position.X < stop.X - 0.5f, "The player should walk back left.");
        Assert.True(sprite.FlipX, "Walking left flips the sprite.");
    }

    /// <summary>
    /// Each case gives a place beside a wall or rock and the keys that push the player into it.
    /// </summary>
    [Theory]
    [InlineData("at the east wall", 20f, 0f, "D")]
    [InlineData("in the north-east corner", 20f, 20f, "W D")]
    [InlineData("in the south-west corner", -20f, -20f, "S A")]
    [InlineData("against a rock", 2f, 0f, "D")]
    [InlineData("pressed diagonally against a rock", 2f, -1f, "D W")]
    public void A_player_left_idle_against_a_wall_does_not_move_for_10000_frames(string where, float x, float z, string keys)
    {
        using var host = new RunTestHost();
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var player = FindPlayer();
        player.GetComponentFromLocator<MovementComponent>()!.TeleportTo(new Vector3(x, 0f, z));
        // Key names are separated by spaces: "W D" becomes Key.W and Key.D. A name that is not a
        // Key throws.
        var pressed = keys.Split(' ').Select(Enum.Parse<Key>).ToArray();
        foreach (var key in pressed) InputSystem.Devices.Keyboard.SetKey(key, true);
        // Three seconds of pushing bring the player into firm contact before the keys are let go.
        host.Step(180);
        foreach (var key in pressed) InputSystem.Devices.Keyboard.SetKey(key, false);
        // The release is processed before the reference position is taken, so the last walking
        // step does not count as drift.
        host.Step(2);
        var left = player.Transform.Position;

        host.Step(10_000);

        // The limit applies to the whole wait: a steady creep of more than 1e-8 units a frame
        // would exceed 1e-4 after 10,000 frames.
        Assert.True(Vector3.Distance(left, player.Transform.Position) < 1e-4f, $"Left {where} at {left}, found at {player.Transform.Position}.");
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// Columns are the window's width and height in pixels, then the player's place along X and Z
    /// as a share of the walkable half size, from -1 to 1.
    /// </summary>
    public static TheoryData<int, int, float, float> WindowShapesAndPlaces => new()
    {
        { 1280, 720, 0f, 0f },
        { 1280, 400, 1f, 1f }, // wider than 16:9, at the walkable area's corner
        { 640, 360, -1f, 1f }, // the smallest window
        { 16384, 360, 1f, -1f }, // the widest
        { 640, 16384, -1f, -1f }, // the tallest
    };

    [Theory]
    [MemberData(nameof(WindowShapesAndPlaces))]
    public void The_ground_covers_the_whole_view_at_every_window_shape_and_place(int width, int height, float alongX, float alongZ)
    {
        using var host = new RunTestHost();
        RenderWorld.Current.Atlas = GameArt.Atlas;
        SceneManager.LoadScene(RunScene.Name);
        host.Step();
        var camera = Camera.Main!;
        // The new size changes the camera's aspect, which the view's half width below depends on.
        camera.SetPixelSize(width, height);
        var edge = RunScene.WalkableHalfSize;
        FindPlayer().GetComponentFromLocator<MovementComponent>()!.TeleportTo(new Vector3(alongX * edge, 0f, alongZ * edge));
        // Lets the camera follow the teleported player before its position is read.
        host.Step();

        var ground = new List<(Vector2 Min, Vector2 Max)>();
        foreach (var renderer in RenderWorld.Current.DrawList.Renderers)
        {
            // Keeps the ground tiles and skips other renderers, which could otherwise hide a gap.
            if (renderer is not SpriteRenderer { SortingOrder: SceneDressing.GroundOrder } tile) continue;
            // The rectangles lie on the ground plane, so the Y of these 2D vectors holds the
            // world's Z.
            var centre = new Vector2(tile.Transform.Position.X, tile.Transform.Position.Z);
            ground.Add((centre - tile.Size / 2f, centre + tile.Size / 2f));
        }

        var eye = camera.Transform.Position;
        // Orthographic size is half the view's height, and the aspect turns it into half the
        // width. A size of 5 at 1280x720 gives about 8.89 by 5.
        var half = new Vector2(camera.OrthographicSize * camera.Aspect, camera.OrthographicSize);
        // Forty steps from the centre to each edge give a grid of about 81 by 81 points, whatever
        // the window's shape.
        var step = half / 40f;
        for (var x = -half.X; x <= half.X; x += step.X)
        for (var z = -half.Y; z <= half.Y; z += step.Y)
        {
            var point = new Vector2(eye.X + x, eye.Z + z);
            // Tile edges count as covered, so a point on the seam between two touching tiles
            // passes.
            Assert.True(ground.Exists(t => point.X >= t.Min.X && point.X <= t.Max.X && point.Y >= t.Min.Y && point.Y <= t.Max.Y),
                $"No ground at {point} in a {width}x{height} view centred on ({eye.X}, {eye.Z}).");
        }
    }

    /// <summary>
    /// Fails when no active character, or more than one, has the player's name.
    /// </summary>
    private static Character FindPlayer()
    {
        var characters = new List<Character>();
        SceneManager.FindAllActive(characters);
        return Assert.Single(characters, c => c.SceneObject.Name == CreatePlayerTask.PlayerCharacterName);
    }

    /// <summary>
    /// Finds the nearest obstacle that a walk straight along +X would run into, comparing centres.
    /// For a start at Z 0 and a radius of 1, a footprint at Z 0.5 is in the way and one at Z 1 is
    /// not.
    /// </summary>
    private static RunScene.Obstacle FirstObstacleToTheRight(Vector3 start)
    {
        RunScene.Obstacle? nearest = null;
        foreach (var obstacle in RunScene.Obstacles)
        {
            var ahead = obstacle.Footprint.X - start.X;
            if (ahead > 0f && MathF.Abs(obstacle.Footprint.Z - start.Z) < obstacle.Radius && (nearest is null || ahead < nearest.Value.Footprint.X - start.X))
                nearest = obstacle;
        }

        // A spawn point with a free path to the right stops the test here with a clear message, as
        // there would be no stopping place to compare.
        return nearest ?? throw new InvalidOperationException($"No obstacle lies to the right of the spawn point {start}.");
    }
}

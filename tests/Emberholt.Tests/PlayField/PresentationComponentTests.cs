/*
 * Checks small presentation components (timed cue spawning, camera zoom, bloom flashes, the height
 * offset and following) by building them in code and moving time by hand. xUnit makes a new
 * instance of the class for each test case, so every case gets its own _world, which is disposed
 * when the case ends. A test wires its component, triggers it and calls _world.Step, whose frames
 * last 0.125 s. Lifetimes and intervals are chosen as multiples of that frame, so expected results
 * fall on exact frame counts.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Rendering;
using Vendrake.Core;
using Vendrake.RPG.Movement;

namespace Emberholt.Tests.PlayField;

public sealed class PresentationComponentTests : IDisposable
{
    /// <summary>
    /// Off the origin on two axes, so a cue left at the default position cannot pass the position
    /// check.
    /// </summary>
    private static readonly Vector3 Spot = new(3f, 0f, -2f);

    private readonly PlayFieldWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Builds a spawner at Spot with the world's Spark cue. Times are in seconds, so a test picks
    /// multiples of 0.125 to land on whole frames. The fields are set inside the builder, before
    /// the finished object is handed back.
    /// </summary>
    private SpawnCueOnThisPosition Spawner(float lifetime, float delay = 0f, float interval = 1f) =>
        Built.Object(() =>
        {
            var obj = new SceneObject("Spawner");
            obj.Transform.Position = Spot;
            var spawner = obj.AddComponent<SpawnCueOnThisPosition>();
            spawner.CueEntity = _world.Spark;
            spawner.CueLifetime = lifetime;
            spawner.SpawnDelay = delay;
            spawner.SpawnInterval = interval;
            return obj;
        }).GetComponent<SpawnCueOnThisPosition>()!;

    /// <summary>
    /// A lifetime of 0.5 s is 4 frames. The first cue appears at frame 0 and the second at frame 1,
    /// so after 1 + 3 frames only the first has run out, and one more frame ends the second. One
    /// timer shared by both cues would fail one of these two checks.
    /// </summary>
    [Fact]
    public void TwoSpawnsInARowShowTwoCueObjectsThereEachRemovedItsLifetimeAfterItsOwnSpawn()
    {
        var spawner = Spawner(lifetime: 0.5f);

        spawner.SpawnOnce();
        // This reference is kept so that the later check can tell which of the two cues went, not
        // just that one did.
        var first = Assert.Single(_world.ShownCues());
        _world.Step();
        spawner.SpawnOnce();
        var shown = _world.ShownCues();

        Assert.Equal(2, shown.Count);
        Assert.All(shown, cue => Assert.Equal(Spot, cue.Transform.Position));
        _world.Step(3);
        Assert.DoesNotContain(first, _world.ShownCues());
        Assert.Single(_world.ShownCues());
        _world.Step();
        Assert.Empty(_world.ShownCues());
    }

    /// <summary>
    /// The interval of 0.25 s is 2 frames, so spawns fall on frames 1, 3 and 5, giving the running
    /// counts 0, 1, 1, 2, 2, 3. The lifetime of 10 s outlasts the whole test, so the count can only
    /// grow and equals the number of spawns.
    /// </summary>
    [Fact]
    public void ALoopWithoutDelaySpawnsInItsFirstResumedStepThenEveryIntervalUntilSwitchedOff()
    {
        var spawner = Spawner(lifetime: 10f, delay: 0f, interval: 0.25f);
        var counts = new List<int>();

        spawner.SpawnInLoop();
        // Read before any step: starting the loop spawns nothing by itself, even with a delay of
        // zero.
        counts.Add(_world.ShownCues().Count);
        for (var i = 0; i < 5; i++)
        {
            _world.Step();
            counts.Add(_world.ShownCues().Count);
        }

        // Four more frames would hold two further spawns if the loop still ran. The count staying
        // at 3 shows that deactivating the object ends it, while cues already shown remain.
        spawner.SceneObject.SetActive(false);
        _world.Step(4);

        Assert.Equal([0, 1, 1, 2, 2, 3], counts);
        Assert.Equal(3, _world.ShownCues().Count);
    }

    /// <summary>
    /// A screen taller than wide takes the Portrait size. The square case pins the tie: equal sides
    /// count as landscape and give 7.5.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 12f)]
    [InlineData(1920, 1080, 7.5f)]
    [InlineData(1000, 1000, 7.5f)]
    public void TheCameraZoomFollowsTheScreensOrientationWhenTheSceneStarts(int width, int height, float size)
    {
        var obj = new SceneObject("Camera");
        var camera = obj.AddComponent<Camera>();
        camera.SetPixelSize(width, height);
        var zoom = obj.AddComponent<CameraProjectionZoom>();
        zoom.Camera = camera;
        zoom.Landscape = 7.5f;
        zoom.Portrait = 12f;

        // The pixel size and both zoom values must be in place before this first step, since the
        // zoom is applied when the scene starts.
        _world.Step();

        Assert.Equal(size, camera.OrthographicSize);
    }

    /// <summary>
    /// With flat ends the curve gives 2 × (1 − 3u² + 2u³) at fraction u of the flash. One frame is
    /// u = 0.25, so the first step yields 1.6875, rounded to 1.69; then come 1 at the middle and
    /// 0.3125, rounded to 0.31.
    /// </summary>
    [Fact]
    public void AFlashDrivesTheBloomAlongItsCurveAndSwitchesItOffAtTheEnd()
    {
        var bloom = new SceneObject("PostProcess").AddComponent<BloomSettings>();
        var flash = bloom.SceneObject.AddComponent<FlashPostEffect>();
        flash.Curve = new AnimationCurve(new Keyframe(0f, 2f), new Keyframe(0.5f, 0f));
        flash.Duration = 0.5f;
        var seen = new List<(bool, float)>();

        flash.Flash();
        // Recorded before any step: the flash switches the bloom on and sets the curve's first
        // value within the call itself.
        seen.Add((bloom.Active, bloom.Intensity));
        for (var i = 0; i < 4; i++)
        {
            _world.Step();
            seen.Add((bloom.Active, MathF.Round(bloom.Intensity, 2)));
        }

        // The curve eases from 2 down to 0 over half a second; the frame that reaches its end switches the bloom off.
        Assert.Equal([(true, 2f), (true, 1.69f), (true, 1f), (true, 0.31f), (false, 0f)], seen);
    }

    /// <summary>
    /// Counting frames from the first flash that has a bloom, that flash ends at frame 4 and the
    /// second, begun at frame 1, at frame 5. The bloom is already off at frame 4, while the second
    /// flash still has a frame to go. The constant curve keeps the intensity at 1 throughout, so
    /// only the Active flag tells the story.
    /// </summary>
    [Fact]
    public void TheFirstOfTwoOverlappingFlashesToEndSwitchesTheBloomOffAndNoBloomMeansNoFlash()
    {
        var flashObject = new SceneObject("Flash");
        var flash = flashObject.AddComponent<FlashPostEffect>();
        flash.Curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(1f, 1f));
        flash.Duration = 0.5f;
        // No bloom exists yet, so this call and the step after it must pass without throwing. The
        // later calls find the bloom although it was created afterwards and never assigned to the
        // component.
        flash.Flash();
        _world.Step();

        var bloom = new SceneObject("PostProcess").AddComponent<BloomSettings>();
        flash.Flash();
        _world.Step();
        flash.Flash();
        _world.Step(3);
        var afterFirst = bloom.Active;
        _world.Step(2);

        Assert.False(afterFirst);
        Assert.Equal(1f, bloom.Intensity);
        Assert.False(bloom.Active);
    }

    /// <summary>
    /// The shift is height times GraphicsYAxisMultiplier: 2 × 0.5 = 1, added to the graphics' local
    /// z. The starting offset of 0.25 must survive, so the second case ends at 1.25 and the first
    /// stays at 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(2f, 1f)]
    public void AnActorsHeightShiftsItsGraphicsUpTheScreenFromWhereTheyWere(float height, float shift)
    {
        var obj = Built.Object(() =>
        {
            var root = new SceneObject("Thrown");
            var graphics = new SceneObject("Graphics", root);
            graphics.Transform.LocalPosition = new Vector3(0f, 0f, 0.25f);
            var actor = root.AddComponent<Actor>();
            var transform = root.AddComponent<TransformComponent>();
            transform.CachedTransform = root.Transform;
            var yAxis = root.AddComponent<YAxisAndShadowComponent>();
            yAxis.TransformComponent = transform;
            yAxis.GraphicsParent = graphics.Transform;
            yAxis.GraphicsYAxisMultiplier = 0.5f;
            actor.ActorComponents.AddRange([transform, yAxis]);
            return root;
        });
        obj.GetComponent<Actor>()!.Initialize();
        var graphics = obj.Transform.GetChild(0);

        // The x and z values are there to show that only the height reaches the graphics' local
        // position.
        obj.Transform.Position = new Vector3(4f, height, 1f);
        _world.Step();

        Assert.Equal(new Vector3(0f, 0f, 0.25f + shift), graphics.LocalPosition);
    }

    /// <summary>
    /// Covers two routes: a teleport moves the follower inside the TeleportTo call, while a plain
    /// position change is picked up at the next step. The ring's own rotation of 1 radian must come
    /// through both, as only position is followed.
    /// </summary>
    [Fact]
    public void AFollowerJumpsWithATeleportInTheSameFrameAndFollowsWalkingEachFrame()
    {
        var walker = new SceneObject("Walker");
        var transform = walker.AddComponent<TransformComponent>();
        transform.CachedTransform = walker.Transform;
        var movement = walker.AddComponent<MovementComponent>();
        movement.TransformModule = transform;
        var follower = Built.Object(() =>
        {
            var ring = new SceneObject("Ring");
            ring.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f);
            ring.AddComponent<FollowMovementComponent>().Movement = movement;
            return ring;
        });

        movement.TeleportTo(new Vector3(5f, 0f, 5f));
        // Taken before any step, so a follower that only updated once a frame would still be at
        // its old place here.
        var afterTeleport = follower.Transform.Position;
        walker.Transform.Position = new Vector3(6f, 0f, 5f);
        _world.Step();

        Assert.Equal(new Vector3(5f, 0f, 5f), afterTeleport);
        Assert.Equal(new Vector3(6f, 0f, 5f), follower.Transform.Position);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(1f, 0f, 0f), follower.Transform.Rotation);
    }
}

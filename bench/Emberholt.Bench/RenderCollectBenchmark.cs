using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;

namespace Emberholt.Bench;

/// <summary>
/// Cost and garbage of building the frame's draw list: many sprites (some off screen), shapes and trails, standing
/// still between the collects; then whole frames of a horde spread over a run-sized field (46 x 46 units, the
/// camera seeing about a fifth of it) where every enemy, or one in ten, moves before the collect (the spread of
/// frame times: a loaded machine inflates an average more than a median); then a crowd all in view, as a fight
/// shows it: moving enemies with a body and a shadow below each, many short hit sparks stepping through their
/// frames (one in eighteen ending and starting again each frame) and still coins, only the collect timed; and the
/// same crowd churned as the game churns it: bodies sorted again by depth as they move, and each spark that starts
/// again taken from a pool (put under the pool's idle holder, then back among the scene's roots).
/// </summary>
public sealed class RenderCollectBenchmark : IBenchmark
{
    const int Sprites = 3000;
    const int Trails = 50;
    const int MeasuredFrames = 2000;

    public string Name => "render-collect";

    sealed class Drifter : Component
    {
        float phase;

        protected override void OnUpdate()
        {
            phase += Clock.DeltaTime;
            Transform.LocalPosition += new Vector3(MathF.Cos(phase), 0f, MathF.Sin(phase)) * 0.05f;
        }
    }

    public void Run(TextWriter output)
    {
        RunStill(output);
        RunHorde(output, moveEvery: 1);
        RunHorde(output, moveEvery: 10);
        RunCrowdInView(output, churned: false);
        RunCrowdInView(output, churned: true);
    }

    private static void RunCrowdInView(TextWriter output, bool churned)
    {
        const int Enemies = 2000;
        const int Sparks = 9000;
        const int Coins = 500;
        const int SparkLife = 18;
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var world = WorldWithCamera(out _);
        var random = new Random(2);
        Vector3 InView() => new((float)random.NextDouble() * 24f - 12f, 0f, (float)random.NextDouble() * 14f - 7f);

        string[] kinds = [GameArt.Ghoul, GameArt.Crawler, GameArt.Brute, GameArt.Spitter];
        var enemies = new Transform[Enemies];
        var bodies = new SpriteRenderer[Enemies];
        for (int i = 0; i < Enemies; i++)
        {
            var enemy = new SceneObject("enemy");
            enemy.Transform.Position = InView();
            var shadow = new SceneObject("Shadow", enemy).AddComponent<SpriteRenderer>();
            shadow.Sprite = GameArt.Get(GameArt.Shadow);
            shadow.SortingOrder = -1;
            bodies[i] = new SceneObject("Sprite", enemy).AddComponent<SpriteRenderer>();
            bodies[i].Sprite = GameArt.Get(kinds[i % kinds.Length]);
            enemies[i] = enemy.Transform;
        }
        var idle = new SceneObject("idle sparks").Transform;
        var sparks = new SpriteRenderer[Sparks];
        for (int i = 0; i < Sparks; i++)
        {
            var spark = new SceneObject("spark");
            spark.Transform.Position = InView();
            sparks[i] = spark.AddComponent<SpriteRenderer>();
            sparks[i].SortingOrder = 50;
            sparks[i].Sprite = GameArt.Get(GameArt.HitSparkFrames[i % GameArt.HitSparkFrames.Length]);
        }
        for (int i = 0; i < Coins; i++)
        {
            var coin = new SceneObject("coin");
            coin.Transform.Position = InView();
            coin.AddComponent<SpriteRenderer>().Sprite = GameArt.Get(GameArt.Coin);
        }
        world.Collect();

        int frame = 0;
        var spread = FrameSpread.Of(MeasuredFrames, () =>
        {
            frame++;
            for (int i = 0; i < enemies.Length; i++)
            {
                var p = enemies[i].Position;
                enemies[i].Position = new Vector3(Math.Clamp(p.X + MathF.Sin(i + frame * 0.1f) * 0.05f, -12f, 12f), 0f,
                    Math.Clamp(p.Z + MathF.Cos(i + frame * 0.1f) * 0.05f, -7f, 7f));
                if (churned)
                    bodies[i].SortingOrder = 1000 - (int)MathF.Round(enemies[i].Position.Z * 10f);
            }
            for (int i = 0; i < sparks.Length; i++)
            {
                var age = (i + frame) % SparkLife;
                if (age == 0)
                {
                    var spark = sparks[i].SceneObject;
                    spark.SetActive(false);
                    if (churned)
                    {
                        spark.Transform.SetParent(idle);
                        spark.Transform.SetParent(null);
                    }
                    spark.Transform.Position = InView();
                    spark.SetActive(true);
                }
                sparks[i].Sprite = GameArt.Get(GameArt.HitSparkFrames[age * GameArt.HitSparkFrames.Length / SparkLife]);
            }
        }, world.Collect);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Enemies} moving enemies (body and shadow{(churned ? ", bodies sorted by depth" : "")}), {Sparks} hit sparks " +
            $"stepping their frames{(churned ? " (restarted from a pool)" : "")}, {Coins} coins, all in view, " +
            $"{world.DrawList.CommandCount} quads drawn; collect: {spread}"));
    }

    private static void RunHorde(TextWriter output, int moveEvery)
    {
        const int Enemies = 5000;
        const int Still = 500;
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var world = WorldWithCamera(out var camera);

        var random = new Random(1);
        string[] kinds = [GameArt.Ghoul, GameArt.Crawler, GameArt.Brute, GameArt.Spitter];
        var enemies = new Transform[Enemies];
        for (int i = 0; i < Enemies + Still; i++)
        {
            var obj = new SceneObject(i < Enemies ? "enemy" : "still");
            obj.Transform.Position = new Vector3((float)random.NextDouble() * 46f - 23f, 0f, (float)random.NextDouble() * 46f - 23f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = GameArt.Get(i < Enemies ? kinds[i % kinds.Length] : GameArt.ExperienceGem);
            if (i < Enemies)
                enemies[i] = obj.Transform;
        }
        world.Collect();

        int frame = 0;
        var spread = FrameSpread.Of(MeasuredFrames, () =>
        {
            frame++;
            for (int i = frame % moveEvery; i < enemies.Length; i += moveEvery)
            {
                var p = enemies[i].Position;
                enemies[i].Position = new Vector3(Wrap(p.X + MathF.Sin(i) * 0.05f), 0f, Wrap(p.Z + MathF.Cos(i) * 0.05f));
            }
            camera.Position = new Vector3(MathF.Sin(frame * 0.01f) * 10f, 10f, MathF.Cos(frame * 0.013f) * 10f);
            world.Collect();
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Enemies} enemies and {Still} still sprites on a 46 x 46 field, 1 in {moveEvery} moving each frame, " +
            $"{world.DrawList.CommandCount} quads drawn; move and collect: {spread}"));
    }

    /// <summary>The current host's render world drawing from the game's atlas, seen by a camera over the origin.</summary>
    private static RenderWorld WorldWithCamera(out Transform camera)
    {
        var world = RenderWorld.Current;
        world.Atlas = GameArt.Atlas;
        var eye = new SceneObject("Camera");
        eye.Transform.Position = new Vector3(0f, 10f, 0f);
        eye.AddComponent<Camera>().OrthographicSize = 7.5f;
        camera = eye.Transform;
        return world;
    }

    private static float Wrap(float coordinate) => coordinate > 23f ? coordinate - 46f : coordinate < -23f ? coordinate + 46f : coordinate;

    private static void RunStill(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var world = WorldWithCamera(out _);

        string[] kinds = [GameArt.Bloater, GameArt.Swarmer, GameArt.Ghoul, GameArt.Stalker, GameArt.Coin, GameArt.ExperienceGem];
        for (int i = 0; i < Sprites; i++)
        {
            var obj = new SceneObject("sprite");
            obj.Transform.Position = new Vector3(i % 60 - 30f, 0f, i / 60 - 25f);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.Sprite = GameArt.Get(kinds[i % kinds.Length]);
            renderer.SortingOrder = i % 5;
            renderer.FlipX = i % 2 == 0;
            obj.AddComponent<Drifter>();
        }

        for (int i = 0; i < Trails; i++)
        {
            var obj = new SceneObject("trail");
            obj.AddComponent<TrailRenderer>();
            obj.AddComponent<Drifter>();
        }

        new SceneObject("rings").AddComponent<ShapeRenderer>().AddRing(Vector2.Zero, 3f, 0.1f, Color.White);

        host.Step(1f / 60f);
        var m = Measurement.Of(MeasuredFrames, () =>
        {
            world.Collect();
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Sprites} sprites, {Trails} trails, 1 ring: collect {m.MicrosecondsPerRun:F1} us/frame, {world.DrawList.CommandCount} quads drawn, " +
            $"{m.BytesPerRun:F1} bytes/frame ({m.Bytes} bytes over {MeasuredFrames} frames)"));
    }
}

using System.Globalization;
using System.Numerics;
using Emberholt.Templates;
using Platform;
using Platform.Rendering;

namespace Emberholt.Bench;

/// <summary>Cost and garbage of building the frame's draw list: many sprites (some off screen), shapes and trails.</summary>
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
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var world = RenderWorld.Current;
        world.Atlas = GameArt.Atlas;
        var camera = new SceneObject("Camera");
        camera.Transform.Position = new Vector3(0f, 10f, 0f);
        camera.AddComponent<Camera>().OrthographicSize = 7.5f;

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

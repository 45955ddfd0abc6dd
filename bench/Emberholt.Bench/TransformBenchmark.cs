using System.Globalization;
using System.Numerics;
using Platform;

namespace Emberholt.Bench;

/// <summary>
/// World-pose reads in a hierarchy, as renderers, colliders and movement make them each frame: 2,000 owners each
/// carrying a body with two orbiting children. Every frame each owner moves and turns, then every child's world
/// position, rotation and scale are read three times (movement, physics and drawing each ask once).
/// </summary>
public sealed class TransformBenchmark : IBenchmark
{
    private const int Owners = 2000;
    private const int Frames = 600;

    public string Name => "transforms";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var owners = new Transform[Owners];
        var orbs = new Transform[Owners * 2];
        for (int i = 0; i < Owners; i++)
        {
            var owner = new SceneObject("owner");
            owner.Transform.LocalScale = new Vector3(1.2f);
            var body = new SceneObject("body", owner);
            body.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            for (int k = 0; k < 2; k++)
            {
                var orb = new SceneObject("orb", body);
                orb.Transform.LocalPosition = new Vector3(k == 0 ? 1.5f : -1.5f, 0f, 0f);
                orbs[i * 2 + k] = orb.Transform;
            }
            owners[i] = owner.Transform;
        }

        int frame = 0;
        var m = Measurement.Of(Frames, () =>
        {
            frame++;
            var sum = Vector3.Zero;
            for (int i = 0; i < owners.Length; i++)
            {
                owners[i].LocalPosition = new Vector3(i % 50, 0f, frame * 0.01f);
                owners[i].LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.05f + i);
            }
            for (int read = 0; read < 3; read++)
            {
                for (int i = 0; i < orbs.Length; i++)
                {
                    var orb = orbs[i];
                    sum += orb.Position + orb.LossyScale + Vector3.Transform(Vector3.UnitZ, orb.Rotation);
                }
            }
            return sum.X > float.MaxValue ? 1 : 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Owners} turning owners, {orbs.Length} orbiting children read 3 times: {m.MicrosecondsPerRun:F1} us/frame, {m.BytesPerRun:F1} bytes/frame"));
    }
}

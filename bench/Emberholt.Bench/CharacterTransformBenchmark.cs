using System.Globalization;
using System.Numerics;
using Platform;

namespace Emberholt.Bench;

/// <summary>
/// The transforms of a crowd of characters as the horde moves them each frame: a root with a body collider, an
/// upright visual holding a sprite and a shadow (both drawn, so watched), and three points nothing watches (hurt,
/// health bar, cue socket). Every frame each root turns and steps, the visual is stood upright again and read, the
/// watched transforms that were told read their poses, and the health bar point is read; the hurt and socket points
/// are read once in a while, as hits and cues do.
/// </summary>
public sealed class CharacterTransformBenchmark : IBenchmark
{
    private const int Characters = 2000;
    private const int Frames = 100;
    private const int Rounds = 12;

    public string Name => "transforms.characters";

    public void Run(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var random = new Random(3);
        var roots = new Transform[Characters];
        var visuals = new Transform[Characters];
        var bars = new Transform[Characters];
        var rarely = new Transform[Characters * 2];
        var told = new List<Watcher>(Characters * 3);
        // Other objects of the game lie between a character's parts in memory, as they do when a scene is built.
        var clutter = new List<byte[]>();
        for (int i = 0; i < Characters; i++)
        {
            var root = new SceneObject("character");
            root.Transform.LocalPosition = new Vector3(random.Next(-40, 40), 0f, random.Next(-40, 40));
            root.Transform.AddWatcher(new Watcher(root.Transform, told));
            clutter.Add(new byte[256]);
            var visual = new SceneObject("Visual", root);
            foreach (var name in (string[])["Sprite", "Shadow"])
            {
                var drawn = new SceneObject(name, visual);
                drawn.Transform.AddWatcher(new Watcher(drawn.Transform, told));
                clutter.Add(new byte[256]);
            }
            rarely[i * 2] = Point(visual, "Socket_Body", 0.5f);
            rarely[i * 2 + 1] = Point(visual, "HurtPoint", 1.15f);
            bars[i] = Point(visual, "HealthbarPoint", -0.3f);
            clutter.Add(new byte[512]);
            roots[i] = root.Transform;
            visuals[i] = visual.Transform;
        }

        int frame = 0;
        var (m, bytes) = Measurement.Quietest(Rounds, Frames, () =>
        {
            frame++;
            var sum = Vector3.Zero;
            for (int i = 0; i < roots.Length; i++)
            {
                var root = roots[i];
                root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.05f + i);
                root.LocalPosition += new Vector3(0.01f, 0f, (i & 1) == 0 ? 0.01f : -0.01f);
            }
            for (int i = 0; i < visuals.Length; i++)
            {
                var visual = visuals[i];
                visual.Rotation = Quaternion.Identity;
                sum += visual.Position;
            }
            for (int i = 0; i < told.Count; i++)
                sum += told[i].ReadPose();
            told.Clear();
            for (int i = 0; i < bars.Length; i++)
                sum += bars[i].Position;
            for (int i = frame % 20; i < rarely.Length; i += 20)
                sum += rarely[i].Position;
            return sum.X > float.MaxValue ? 1 : 0;
        });
        GC.KeepAlive(clutter);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{Characters} characters of 7 transforms turned and stepped: {m.MicrosecondsPerRun:F1} us/frame (quietest of {Rounds} rounds of {Frames}), {(double)bytes / Frames:F1} bytes/frame"));
    }

    private static Transform Point(SceneObject visual, string name, float up)
    {
        var point = new SceneObject(name, visual).Transform;
        point.LocalPosition = new Vector3(0f, 0f, up);
        return point;
    }

    /// <summary>Queues itself when told, as renderers and colliders do, and reads the pose when the queue is worked.</summary>
    private sealed class Watcher(Transform transform, List<Watcher> queue) : ITransformWatcher
    {
        private bool _queued;

        public void OnTransformChanged()
        {
            if (_queued)
                return;
            _queued = true;
            queue.Add(this);
        }

        public Vector3 ReadPose()
        {
            _queued = false;
            var matrix = transform.LocalToWorld;
            return new Vector3(matrix.M41, matrix.M42, matrix.M43);
        }
    }
}

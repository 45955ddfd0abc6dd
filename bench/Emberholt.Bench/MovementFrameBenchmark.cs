/*
 * Measures two walking loads, each in its own host: the run scene under scripted keys, and 100
 * path agents chasing a circling point. Each load has a frame function that depends only on the
 * frame number, so the same input can be replayed. The run methods first play enough frames to
 * warm up, then pass the same function to Measure, which counts from frame 0 again. Measure does
 * no warming of its own, so that order matters.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Emberholt.Scenes;
using Platform;
using Platform.Input;
using Platform.Navigation;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Movement;

namespace Emberholt.Bench;

/// <summary>
/// Frame cost of walking, once warm: the run scene with the player steered by the keyboard (walking in a square,
/// standing between the legs), and a crowd of agent-driven walkers chasing a moving point through their movement
/// components. Prints time and bytes allocated per frame (expected: 0 bytes).
/// </summary>
public sealed class MovementFrameBenchmark : IBenchmark
{
    private const float FrameTime = 1f / 60f;
    /// <summary>
    /// For the player this is five whole 240-frame cycles; for the walkers it is a little under one
    /// lap of the target, which takes about 1257 frames.
    /// </summary>
    private const int Frames = 1200;
    private const int WalkerCount = 100;

    private static readonly Key[] Legs = [Key.D, Key.W, Key.A, Key.S];

    public string Name => "movement.frames";

    public void Run(TextWriter output)
    {
        RunPlayer(output);
        RunWalkers(output);
    }

    private static void RunPlayer(TextWriter output)
    {
        // The host is disposed when this method returns, before RunWalkers creates its own.
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        GameContent.RequireRules();
        // Scenes are registered before LoadScene asks for one by name.
        GameScenes.Register();
        SceneManager.LoadScene(RunScene.Name);
        for (int frame = 0; frame < 240; frame++)
            PlayerFrame(host, frame);

        Measure(output, "run scene, player walking and standing", host, frame => PlayerFrame(host, frame));
    }

    // 40 frames along each leg of a square, then 20 standing.
    private static void PlayerFrame(Host host, int frame)
    {
        // Each leg takes 55 frames, 40 with its key down and 15 standing, and frames 220 to 239
        // are idle as well. Frame 300 gives phase 60, which is leg 1 at step 5, so W is held;
        // phase 100 is leg 1 at step 45, so no key is. Every key is written each frame, which also
        // releases the one from the leg before.
        int phase = frame % 240;
        for (int i = 0; i < Legs.Length; i++)
            InputSystem.Devices.Keyboard.SetKey(Legs[i], phase < 220 && phase / 55 == i && phase % 55 < 40);
        host.Step(FrameTime);
    }

    private static void RunWalkers(TextWriter output)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = 1 });
        var map = new NavigationMap(new Vector3(-30, 0, -30), new Vector3(30, 0, 30), 0.5f, agentRadius: 0.4f);
        // The wall is 4 units wide and 40 long. Walkers start west of it while the target circles
        // the whole map, so for part of each lap the way leads round an end of the wall.
        map.BlockRectangle(new Vector3(-2, 0, -20), new Vector3(2, 0, 20));
        NavigationMap.Active = map;

        var speed = new RPGAttributeEntity { ID = 1, Name = "MovementSpeed" };
        var turn = new RPGAttributeEntity { ID = 2, Name = "RotationSpeed" };
        var set = new RPGAttributeSetEntity { ID = 3, Name = "Walker" };
        set.Attributes.Add(new RPGAttributeSetData { Attribute = speed });
        set.Attributes.Add(new RPGAttributeSetData { Attribute = turn });
        var stopped = new RPGTagEntity { ID = 4, Name = "Stopped" };

        var walkers = new PathAgentMovementComponent[WalkerCount];
        for (int i = 0; i < WalkerCount; i++)
        {
            var obj = new SceneObject("Walker");
            // Ten columns 2 units apart and ten rows 5 apart: x from -25 to -7, z from -25 to 20.
            obj.Transform.Position = new Vector3(-25 + (i % 10) * 2, 0, -25 + (i / 10) * 5);
            var actor = obj.AddComponent<Actor>();
            var transform = obj.AddComponent<TransformComponent>();
            transform.CachedTransform = obj.Transform;
            var tags = obj.AddComponent<RPGTagsComponent>();
            var attributes = obj.AddComponent<RPGAttributesComponent>();
            attributes.AttributeSet = set;
            var movement = obj.AddComponent<PathAgentMovementComponent>();
            // The movement component gets its agent, modules and attributes by hand here, and all
            // of it is in place before actor.Initialize runs.
            movement.PathAgent = obj.AddComponent<PathAgent>();
            movement.TransformModule = transform;
            movement.AttributesModule = attributes;
            movement.TagsModule = tags;
            movement.WalkingSpeedAttribute = speed;
            movement.RotationSpeedAttribute = turn;
            movement.ImmobilizationTags = [stopped];
            movement.MovementType = MovementType.Walking;
            actor.ActorComponents.AddRange([transform, tags, attributes, movement]);
            actor.Initialize();
            // Values are set after Initialize, on this walker's own lookup; the set itself is
            // shared by the whole crowd and carries no numbers here.
            attributes.GetAttributeForEntity(speed)!.SetCurrentValue(3f);
            attributes.GetAttributeForEntity(turn)!.SetCurrentValue(360f);
            walkers[i] = movement;
        }

        // One lap of the chased point, so the path buffers have grown to the paths this map needs.
        for (int frame = 0; frame < 1300; frame++)
            WalkerFrame(host, walkers, frame);

        // Walker 1 is used because its index is not a multiple of 5, so it chases in every frame.
        // The two printed positions show that the crowd really moved while it was timed.
        Vector3 before = walkers[1].CachedTransform.Position;
        Measure(output, $"{WalkerCount} agent walkers chasing", host, frame => WalkerFrame(host, walkers, frame));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  (one walker went from {before} to {walkers[1].CachedTransform.Position})"));
    }

    private static void WalkerFrame(Host host, PathAgentMovementComponent[] walkers, int frame)
    {
        // On a radius of 20, 0.005 radians is 0.1 units per frame, or 6 units per second. That is
        // twice the walkers' speed value of 3, so the target keeps running away from them.
        float angle = frame * 0.005f;
        var target = new Vector3(MathF.Cos(angle) * 20f, 0, MathF.Sin(angle) * 20f);
        for (int i = 0; i < walkers.Length; i++)
        {
            // Every fifth walker stands for a while, as a chaser in reach of its target does.
            if (i % 5 == 0 && frame % 120 < 30)
                walkers[i].Stay();
            else
                walkers[i].MoveTo(target);
        }

        host.Step(FrameTime);
    }

    private static void Measure(TextWriter output, string label, Host host, Action<int> frame)
    {
        // The counter covers the calling thread only, so allocations made on other threads during
        // a step do not appear in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
            frame(i);
        watch.Stop();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label}: {watch.Elapsed.TotalMilliseconds / Frames:0.000} ms per frame, {(double)allocated / Frames:0.0} bytes allocated per frame"));
    }
}

/*
 * Times frames in which 100 path agents get a new destination every frame while keyboard and
 * gamepad input changes too. The public Run calls the private one for two cell sizes, each with a
 * new host and map, so the two printed lines differ only in grid detail. Measurement.Of warms and
 * times the Frame method.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Navigation;

namespace Emberholt.Bench;

/// <summary>
/// A crowd of agents chasing a point that circles the arena at a runner's pace (a new destination for every
/// agent every frame), with the input stage running: time and allocation per frame once warm.
/// </summary>
public sealed class PathAgentFrameBenchmark : IBenchmark
{
    private const int AgentCount = 100;
    private const int Frames = 600;

    public string Name => "navigation.agents";

    public void Run(TextWriter output)
    {
        Run(output, 0.5f);
        // Halving the cell size turns the 60 by 60 map from 120 x 120 cells into 240 x 240, four
        // times as many.
        Run(output, 0.25f);
    }

    private static void Run(TextWriter output, float cellSize)
    {
        using var host = new Host(new HostOptions { ConsoleLog = false });
        var map = new NavigationMap(new Vector3(-30, 0, -30), new Vector3(30, 0, 30), cellSize, agentRadius: 0.4f);
        map.BlockRectangle(new Vector3(-2, 0, -20), new Vector3(2, 0, 20));
        // The circle's centre is about 18 units from the origin, so the target's path of radius 20
        // runs through it, and for part of each lap the destination lies on blocked ground.
        map.BlockCircle(new Vector3(15, 0, 10), 4f);
        NavigationMap.Active = map;

        var agents = new PathAgent[AgentCount];
        for (int i = 0; i < AgentCount; i++)
        {
            var obj = new SceneObject("Agent");
            obj.Transform.Position = new Vector3(-25 + (i % 10) * 2, 0, -25 + (i / 10) * 5);
            agents[i] = obj.AddComponent<PathAgent>();
            agents[i].Speed = 3f;
        }
        InputSystem.Devices.Gamepad.SetConnected(true);

        // Kept outside the lambda so that the target moves on smoothly from the warm-up into the
        // timed frames instead of jumping back.
        var frame = 0;
        var m = Measurement.Of(Frames, () =>
        {
            Frame(host, agents, frame++);
            return 0;
        });
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{AgentCount} agents, cells of {cellSize}: {m.MillisecondsPerRun:0.000} ms per frame, " +
            $"{m.BytesPerRun:0} bytes allocated per frame"));
    }

    private static void Frame(Host host, PathAgent[] agents, int frame)
    {
        float angle = frame * 0.005f; // 6 units per second
        var target = new Vector3(MathF.Cos(angle) * 20f, 0, MathF.Sin(angle) * 20f);
        for (int i = 0; i < agents.Length; i++)
            agents[i].SetDestination(target);
        // The key flips every 10 frames and the stick moves with the angle, so the input stage has
        // changes to handle.
        InputSystem.Devices.Keyboard.SetKey(Key.W, frame % 20 < 10);
        InputSystem.Devices.Gamepad.SetStick(GamepadStick.Left, new Vector2(MathF.Sin(angle), 0.5f));
        host.Step(1f / 60f);
    }
}

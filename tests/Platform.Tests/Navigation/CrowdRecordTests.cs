/*
 * Drives about 200 agents through 360 frames on one small obstacle map and folds their state after
 * each step into a single 64-bit hash, which each test compares with a recorded constant. Run does
 * all the work: it builds the map and agents, applies the scripted disturbances, steps the host,
 * then mixes in each agent in list order. One seeded Random serves both the setup and the mid-run
 * choices, so adding, removing or reordering a draw changes everything after it and so the hash.
 */
using System.Numerics;
using Platform.Navigation;
using Platform.Tests.Core;

namespace Platform.Tests.Navigation;

/// <summary>
/// A seeded crowd run through everything agents do in a frame (steering, turning, pushing bodies apart, stretched
/// paths planned in full later, moves, teleports, switching off and on, agents made and destroyed mid-run, agents
/// under a turned parent) must report exactly what it reported when this record was taken: every position,
/// rotation, velocity and corner, to the bit, every frame. A change that moves any of them on purpose takes a new
/// record (print <see cref="Run"/>'s result) and says why.
/// </summary>
public sealed class CrowdRecordTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void A_seeded_crowd_run_reports_what_it_reported_when_recorded()
    {
        Assert.Equal(271448844490299036UL, Run(seed: 5));
    }

    [Fact]
    public void A_paused_crowd_and_a_crowd_without_bodies_report_what_they_reported_when_recorded()
    {
        // With bodies off every Radius is 0. Pausing every 7 frames makes frames 0, 7, 14 up to
        // 357 zero-length steps, which are still hashed.
        Assert.Equal(13223576128761481682UL, Run(seed: 9, bodies: false, pauseEvery: 7));
    }

    private static ulong Run(int seed, bool bodies = true, int pauseEvery = 0)
    {
        using var host = new TestHost(seed);
        var map = new NavigationMap(Vector3.Zero, new Vector3(30, 0, 30), 0.25f, agentRadius: 0.3f);
        map.BlockRectangle(new Vector3(8, 0, 0), new Vector3(10, 0, 18));
        map.BlockRectangle(new Vector3(18, 0, 12), new Vector3(28, 0, 14));
        map.BlockCircle(new Vector3(20, 0, 22), 2f);
        map.BlockCircle(new Vector3(4, 0, 24), 1.2f);
        NavigationMap.Active = map;
        // At least 67 agents set a destination each frame (those with i % 3 == 0), well above this
        // figure.
        NavigationModule.Current.SearchesPerFrame = 24;

        var random = new Random(seed);
        var parent = new SceneObject("Turned");
        parent.Transform.Position = new Vector3(3.3f, 0f, 2.7f);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        var agents = new List<PathAgent>();
        PathAgent Make(int i)
        {
            var obj = new SceneObject("Walker");
            if (i % 41 == 5)
                obj.Transform.SetParent(parent.Transform, false);
            obj.Transform.Position = WalkablePoint(map, random);
            var agent = obj.AddComponent<PathAgent>();
            // The differing moduli spread the settings over many combinations. For i = 10: speed
            // 3.5, angular speed 330, stopping distance 0.5, radius 0.45, and rotation updated.
            agent.Speed = 1.5f + (i % 6) * 0.5f;
            agent.AngularSpeed = 90f + (i % 4) * 120f;
            agent.StoppingDistance = i % 5 == 0 ? 0.5f : 0f;
            agent.Radius = !bodies || i % 7 == 0 ? 0f : 0.25f + (i % 4) * 0.1f;
            agent.UpdateRotation = i % 11 != 0;
            return agent;
        }
        for (int i = 0; i < 200; i++)
            agents.Add(Make(i));

        var switchedOff = new List<PathAgent>();
        ulong hash = 14695981039346656037UL;
        for (int frame = 0; frame < 360; frame++)
        {
            // The angle grows by 0.9 radians a second, so the target traces most of a figure eight
            // within x 4 to 26 and z 6 to 24.
            float angle = frame * Frame * 0.9f;
            var target = new Vector3(15f + MathF.Sin(angle) * 11f, 0f, 15f + MathF.Sin(2f * angle) * 9f);
            // Agents switched off in the previous frame return here, after exactly one step spent
            // disabled, and are moved before they are enabled.
            foreach (var agent in switchedOff)
            {
                agent.Transform.Position = WalkablePoint(map, random);
                agent.Enabled = true;
            }
            switchedOff.Clear();
            for (int i = 0; i < agents.Count; i++)
            {
                var agent = agents[i];
                // A third of the agents ask every frame, the rest every tenth frame, staggered by
                // index. The 40 added to z puts the target at 46 or more, beyond the map's edge at
                // 30.
                if (i % 3 == 0 || (frame + i) % 10 == 0)
                    agent.SetDestination(i % 17 == 0 ? target + new Vector3(0f, 0f, 40f) : target);
                if (i % 13 == 0 && frame % 60 == 30)
                    agent.IsStopped = !agent.IsStopped;
                if (i % 19 == 0)
                    agent.Move(new Vector3(MathF.Cos(frame + i), 0f, MathF.Sin(frame + i)) * 0.05f);
            }
            if (frame % 37 == 0)
            {
                for (int k = 0; k < 12; k++)
                {
                    var agent = agents[random.Next(agents.Count)];
                    if (agent.Enabled && !switchedOff.Contains(agent))
                    {
                        agent.Enabled = false;
                        switchedOff.Add(agent);
                    }
                }
            }
            if (frame % 53 == 0)
            {
                for (int k = 0; k < 4; k++)
                    agents[random.Next(agents.Count)].Transform.Position = WalkablePoint(map, random);
            }
            if (frame % 61 == 0)
            {
                int gone = random.Next(agents.Count);
                // A switched-off agent is not destroyed, because the next frame still moves and
                // enables it through switchedOff. An agent is added either way, so the list then
                // grows by one.
                if (!switchedOff.Contains(agents[gone]))
                {
                    SceneObject.Destroy(agents[gone].SceneObject);
                    agents.RemoveAt(gone);
                }
                agents.Add(Make(agents.Count + frame));
            }
            // Testing pauseEvery > 0 first avoids a remainder by zero when pauses are off.
            host.Step(pauseEvery > 0 && frame % pauseEvery == 0 ? 0f : Frame);
            foreach (var agent in agents)
                hash = Mix(hash, agent);
        }
        return hash;
    }

    private static Vector3 WalkablePoint(NavigationMap map, Random random)
    {
        while (true)
        {
            // Rejected points use up draws too, so a change in which ground is walkable shifts
            // every later random choice.
            var point = new Vector3((float)random.NextDouble() * 30f, 0f, (float)random.NextDouble() * 30f);
            if (map.IsWalkable(point))
                return point;
        }
    }

    private static ulong Mix(ulong hash, PathAgent agent)
    {
        // A disabled agent adds only a fixed marker, so being off is recorded but its position and
        // path are not.
        if (!agent.Enabled)
            return Mix(hash, 0x5eedu);
        var transform = agent.Transform;
        hash = Mix(hash, transform.Position);
        var rotation = transform.Rotation;
        hash = Mix(hash, new Vector3(rotation.X, rotation.Y, rotation.Z));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(rotation.W));
        hash = Mix(hash, agent.Velocity);
        hash = Mix(hash, agent.HasPath ? 1u : 0u);
        foreach (var corner in agent.Corners)
            hash = Mix(hash, corner);
        return hash;
    }

    private static ulong Mix(ulong hash, Vector3 value)
    {
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(value.X));
        hash = Mix(hash, BitConverter.SingleToUInt32Bits(value.Y));
        return Mix(hash, BitConverter.SingleToUInt32Bits(value.Z));
    }

    /// <summary>
    /// Multiplying after the xor makes the result depend on the order of the values, and the
    /// product is meant to wrap around at 64 bits.
    /// </summary>
    private static ulong Mix(ulong hash, uint value) => (hash ^ value) * 1099511628211UL;
}

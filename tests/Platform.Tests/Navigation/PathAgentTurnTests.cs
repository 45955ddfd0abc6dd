/*
 * Walks an agent slowly for 2000 steps and checks that its rotation stays a unit quaternion
 * instead of drifting through accumulated rounding.
 */
using System.Numerics;
using Platform.Navigation;
using Platform.Tests.Core;

namespace Platform.Tests.Navigation;

public sealed class PathAgentTurnTests : IDisposable
{
    private readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    public void Slow_turning_over_a_long_walk_keeps_the_rotation_unit_length(float angularSpeed)
    {
        NavigationMap.Active = new NavigationMap(Vector3.Zero, new Vector3(20, 0, 20), 0.5f);
        var obj = new SceneObject("Walker");
        obj.Transform.Position = new Vector3(2, 0, 2);
        // Starts about 16.7 degrees off the walking direction; at 0.5 degrees per second the turn
        // takes nearly the whole 33 s.
        obj.Transform.Rotation = Transform.LookRotation(new Vector3(-0.3f, 0f, 1f), Vector3.UnitY);
        var agent = obj.AddComponent<PathAgent>();
        agent.AngularSpeed = angularSpeed;
        agent.Speed = 0.4f;

        agent.SetDestination(new Vector3(2, 0, 18));
        // 2000 steps of 1/60 s at speed 0.4 cover about 13.3 of the 16 units.
        _host.Steps(2000, 1f / 60f);

        Assert.True(agent.HasPath, "The walk should last the whole test.");
        Assert.Equal(1f, obj.Transform.Rotation.Length(), 6);
    }
}

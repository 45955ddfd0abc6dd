/*
 * Checks that a pawn's physical volume switch reaches the colliders listed in its body and raises
 * one state report per call, with or without a body. The constructor subscribes before a test
 * acts, so _reports holds each pawn and state in call order. GiveBody attaches a body where
 * colliders are needed.
 */
using Platform;
using Platform.Physics;
using Vendrake.Core;

namespace Vendrake.Tests.Core;

public sealed class PhysicalBodyTests : IDisposable
{
    private readonly CoreTestHost _host = new();
    private readonly Pawn _pawn = new SceneObject("pawn").AddComponent<Pawn>();
    private readonly List<(Pawn Pawn, bool State)> _reports = new();

    public PhysicalBodyTests()
    {
        _pawn.OnPhysicalVolumeStateChanged += (pawn, state) => _reports.Add((pawn, state));
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One collider sits on the body's object and the other on a child, so the switch must follow
    /// the assigned Colliders array and not just the body's own object.
    /// </summary>
    private Collider[] GiveBody()
    {
        var body = new SceneObject("body", _pawn.SceneObject).AddComponent<PhysicalBody>();
        Collider[] colliders =
        [
            body.SceneObject.AddComponent<SphereCollider>(),
            new SceneObject("feet", body.SceneObject).AddComponent<BoxCollider>(),
        ];
        body.Colliders = colliders;
        _pawn.PhysicalBody = body;
        return colliders;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SwitchingTheBody_SetsEveryCollider_AndReports(bool enable)
    {
        Collider[] colliders = GiveBody();
        foreach (Collider collider in colliders)
        {
            // Starting from the opposite state makes the later check prove a real change.
            collider.Enabled = !enable;
        }

        if (enable)
        {
            _pawn.EnablePhysicalVolume();
        }
        else
        {
            _pawn.DisablePhysicalVolume();
        }

        Assert.All(colliders, collider => Assert.Equal(enable, collider.Enabled));
        // Two colliders change but a single report is expected, so reporting is per switch and not
        // per collider.
        Assert.Equal([(_pawn, enable)], _reports);
    }

    [Fact]
    public void WithoutABody_TheSwitchIsStillReported()
    {
        _pawn.DisablePhysicalVolume();
        _pawn.EnablePhysicalVolume();

        Assert.Equal([(_pawn, false), (_pawn, true)], _reports);
    }

    [Fact]
    public void ABodyWithoutColliders_ChangesNothing_ButIsReported()
    {
        // Colliders is left unassigned, so the switch has to cope with the body's initial value.
        _pawn.PhysicalBody = new SceneObject("body", _pawn.SceneObject).AddComponent<PhysicalBody>();

        _pawn.DisablePhysicalVolume();

        Assert.Equal([(_pawn, false)], _reports);
    }
}

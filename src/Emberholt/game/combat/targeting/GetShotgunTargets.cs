using System.Numerics;
using Platform;
using Platform.Physics;

namespace Emberholt;

/// <summary>The shotgun's aim: the pawns in a sphere of <see cref="AreaRadius"/> centred <see cref="AreaCenterDistance"/> in front of the caster.</summary>
public class GetShotgunTargets : BaseAreaTargetingTask
{
    private Vector3 _center;
    private Vector3 _forward;

    /// <summary>Radius of the searched sphere (ability template).</summary>
    public float AreaRadius { get; set; }

    /// <summary>How far in front of the caster the sphere's centre lies (ability template).</summary>
    public float AreaCenterDistance { get; set; }

    protected override void PlaceArea(Transform caster)
    {
        _center = caster.Position + Vector3.Transform(Vector3.UnitZ, caster.Rotation) * AreaCenterDistance;
        _forward = caster.Forward;
    }

    protected override int Cast(RaycastHit[] results) =>
        Physics.SphereCastNonAlloc(_center, AreaRadius, _forward, results, 0f, LayerMask);
}

using System.Numerics;
using Platform;
using Platform.Physics;

namespace Emberholt;

/// <summary>
/// The whip's aim: the pawns in a box beside the caster, <see cref="Offset"/> from it when it faces right and mirrored
/// when it faces left (or straight along another axis).
/// </summary>
public class GetWhipTargets : BaseAreaTargetingTask
{
    private Vector3 _center;
    private Vector3 _offset;

    /// <summary>Full size of the searched box (ability template).</summary>
    public Vector3 AreaSize { get; set; }

    /// <summary>The box centre's offset from the caster for a caster facing right (ability template).</summary>
    public Vector3 Offset { get; set; }

    protected override void PlaceArea(Transform caster)
    {
        _center = caster.Position;
        _offset = Vector3.Dot(Vector3.UnitX, caster.Forward) > 0f ? Offset : Offset with { X = -Offset.X };
    }

    protected override int Cast(RaycastHit[] results) =>
        Physics.BoxCastNonAlloc(_center + _offset, AreaSize * 0.5f, NormalizedOrZero(_offset), results,
            Quaternion.Identity, 0f, LayerMask);
}

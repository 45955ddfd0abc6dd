/*
 * Answers whether two placed shapes share a point, choosing one of three tests by which of them
 * are rounded. The mixed test takes the rounded shape first, so Overlaps swaps its arguments when
 * needed.
 */
using System.Numerics;

namespace Platform.Physics;

/// <summary>Whether two solid shapes overlap; touching counts as overlapping.</summary>
internal static class ShapeOverlap
{
    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        if (a.IsRounded)
        {
            return b.IsRounded ? RoundedRounded(a, b) : RoundedBox(a, b);
        }
        return b.IsRounded ? RoundedBox(b, a) : BoxBox(a, b);
    }

    // Both cores are vertical segments, so their distance splits into the horizontal gap and the vertical gap.
    private static bool RoundedRounded(in WorldShape a, in WorldShape b)
    {
        var dx = a.Center.X - b.Center.X;
        var dz = a.Center.Z - b.Center.Z;
        // Zero when the segments share some height. Centres 5 apart with half segments of 1 each
        // leave a gap of 3.
        var dy = MathF.Max(0f, MathF.Abs(a.Center.Y - b.Center.Y) - a.HalfSegment - b.HalfSegment);
        var reach = a.Radius + b.Radius;
        return dx * dx + dy * dy + dz * dz <= reach * reach;
    }

    private static bool RoundedBox(in WorldShape rounded, in WorldShape box)
    {
        // In the box's frame the box is axis-aligned, but the vertical segment may tilt, so both
        // ends are converted.
        var bottom = box.ToLocal(rounded.SegmentBottom);
        var top = box.ToLocal(rounded.SegmentTop);
        return ConvexSearch.SegmentBoxDistance(bottom, top, box.HalfExtents, out _) <= rounded.Radius;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        var axesA = new BoxAxes(a);
        var axesB = new BoxAxes(b);
        var offset = b.Center - a.Center;
        for (var index = 0; index < BoxAxes.SeparatingAxisCount; index++)
        {
            // One axis with a gap proves the boxes apart. The strict comparison keeps touching
            // boxes overlapping.
            if (BoxAxes.TryGetSeparatingAxis(axesA, axesB, index, out var axis)
                && MathF.Abs(Vector3.Dot(offset, axis)) > axesA.ProjectedRadius(axis) + axesB.ProjectedRadius(axis))
            {
                return false;
            }
        }
        return true;
    }
}

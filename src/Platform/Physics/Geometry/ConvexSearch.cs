using System.Numerics;

namespace Platform.Physics;

/// <summary>A convex function of one variable, as a struct so that searches over it are specialised and allocate nothing.</summary>
internal interface IConvexFunction
{
    float Evaluate(float x);
}

/// <summary>
/// Numeric searches for the tests that have no short closed form (a segment against an oriented box, shapes
/// swept against a box). Distances from a moving convex shape to a fixed convex shape are convex in the
/// parameter, so a golden-section search finds the minimum and a bisection finds the first touching point.
/// </summary>
internal static class ConvexSearch
{
    private const int MinimizeSteps = 48;
    private const int BisectSteps = 48;
    private static readonly float InverseGoldenRatio = (MathF.Sqrt(5f) - 1f) * 0.5f;

    /// <summary>The parameter in [lo, hi] where <paramref name="function"/> is smallest.</summary>
    public static float Minimize<T>(ref T function, float lo, float hi)
        where T : struct, IConvexFunction
    {
        var x1 = hi - InverseGoldenRatio * (hi - lo);
        var x2 = lo + InverseGoldenRatio * (hi - lo);
        var f1 = function.Evaluate(x1);
        var f2 = function.Evaluate(x2);
        for (var step = 0; step < MinimizeSteps; step++)
        {
            if (f1 <= f2)
            {
                hi = x2;
                x2 = x1;
                f2 = f1;
                x1 = hi - InverseGoldenRatio * (hi - lo);
                f1 = function.Evaluate(x1);
            }
            else
            {
                lo = x1;
                x1 = x2;
                f1 = f2;
                x2 = lo + InverseGoldenRatio * (hi - lo);
                f2 = function.Evaluate(x2);
            }
        }
        return (lo + hi) * 0.5f;
    }

    /// <summary>For f(above) &gt; 0 &gt;= f(atOrBelow) on a stretch where f only falls, the first parameter where f reaches 0.</summary>
    public static float FirstZero<T>(ref T function, float above, float atOrBelow)
        where T : struct, IConvexFunction
    {
        for (var step = 0; step < BisectSteps; step++)
        {
            var middle = (above + atOrBelow) * 0.5f;
            if (function.Evaluate(middle) > 0f)
            {
                above = middle;
            }
            else
            {
                atOrBelow = middle;
            }
        }
        return atOrBelow;
    }

    /// <summary>Distance from a point to a box centred at the origin with the given half extents.</summary>
    public static float PointBoxDistance(Vector3 point, Vector3 halfExtents) =>
        Vector3.Max(Vector3.Abs(point) - halfExtents, Vector3.Zero).Length();

    /// <summary>Distance from segment a-b to a box centred at the origin; <paramref name="along"/> is the segment
    /// parameter (0..1) of the nearest point.</summary>
    public static float SegmentBoxDistance(Vector3 a, Vector3 b, Vector3 halfExtents, out float along)
    {
        var ab = b - a;
        if (ab.LengthSquared() < 1e-12f)
        {
            along = 0f;
            return PointBoxDistance(a, halfExtents);
        }
        var function = new SegmentToBox(a, ab, halfExtents);
        along = Minimize(ref function, 0f, 1f);
        return function.Evaluate(along);
    }

    /// <summary>
    /// Sweeps segment a-b, swollen by <paramref name="radius"/>, along the unit (or zero) <paramref name="direction"/>
    /// against a box centred at the origin. On a hit gives the distance travelled and the nearest points of the
    /// moved segment and of the box at that moment.
    /// </summary>
    public static CastResult SweepRoundedAgainstBox(
        Vector3 a, Vector3 b, float radius, Vector3 direction, float maxDistance, Vector3 halfExtents,
        out float distance, out Vector3 segmentPoint, out Vector3 boxPoint)
    {
        var function = new SweptSegmentToBox(a, b, radius, direction, halfExtents);
        distance = 0f;
        if (function.Evaluate(0f) <= 0f)
        {
            NearestPoints(a, b, halfExtents, out segmentPoint, out boxPoint);
            return CastResult.StartsInside;
        }
        segmentPoint = boxPoint = Vector3.Zero;
        if (direction == Vector3.Zero)
        {
            return CastResult.Miss;
        }

        // Only the stretch where the bounding spheres meet can touch; it also bounds an endless sweep.
        var middle = (a + b) * 0.5f;
        var reach = halfExtents.Length() + (b - a).Length() * 0.5f + radius;
        var along = Vector3.Dot(middle, direction);
        var discriminant = along * along - (middle.LengthSquared() - reach * reach);
        if (discriminant < 0f)
        {
            return CastResult.Miss;
        }
        var root = MathF.Sqrt(discriminant);
        var lo = MathF.Max(0f, -along - root);
        var hi = MathF.Min(maxDistance, -along + root);
        if (lo > hi)
        {
            return CastResult.Miss;
        }
        var deepest = Minimize(ref function, lo, hi);
        if (function.Evaluate(deepest) > 0f)
        {
            return CastResult.Miss;
        }
        distance = function.Evaluate(lo) <= 0f ? lo : FirstZero(ref function, lo, deepest);
        var moved = direction * distance;
        NearestPoints(a + moved, b + moved, halfExtents, out segmentPoint, out boxPoint);
        return CastResult.Hit;
    }

    private static void NearestPoints(Vector3 a, Vector3 b, Vector3 halfExtents, out Vector3 segmentPoint, out Vector3 boxPoint)
    {
        SegmentBoxDistance(a, b, halfExtents, out var along);
        segmentPoint = a + (b - a) * along;
        boxPoint = Vector3.Clamp(segmentPoint, -halfExtents, halfExtents);
    }

    private readonly struct SegmentToBox(Vector3 start, Vector3 span, Vector3 halfExtents) : IConvexFunction
    {
        public float Evaluate(float x) => PointBoxDistance(start + span * x, halfExtents);
    }

    private readonly struct SweptSegmentToBox(Vector3 a, Vector3 b, float radius, Vector3 direction, Vector3 halfExtents)
        : IConvexFunction
    {
        public float Evaluate(float x)
        {
            var moved = direction * x;
            return SegmentBoxDistance(a + moved, b + moved, halfExtents, out _) - radius;
        }
    }
}

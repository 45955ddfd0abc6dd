using System.Numerics;

/// <summary>Where two 2D lines, rays or segments, each given by two points, cross.</summary>
public static class LinesUtils
{
    /// <summary>How each pair of points is read: a line through both, a ray from the first through the second, or the segment between them.</summary>
    public enum Mode
    {
        Lines = 0,
        Rays = 1,
        RayLine = 2,
        RaySegment = 3,
        Segments = 4,
    }

    private const float ParallelEpsilon = 1e-6f;

    /// <summary>
    /// The crossing of A (through <paramref name="a1"/> and <paramref name="a2"/>) and B (through <paramref name="b1"/> and
    /// <paramref name="b2"/>), read as <paramref name="mode"/> says; false, with (NaN, NaN), when they are parallel or do not meet.
    /// Segments whose bounding boxes only touch do not meet.
    /// </summary>
    public static bool Intersect(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2, out Vector2 intersect, Mode mode)
    {
        intersect = new Vector2(float.NaN, float.NaN);
        if (mode == Mode.Segments && !BoundsOverlap(a1, a2, b1, b2))
            return false;

        var la = new Vector3(a1.Y - a2.Y, a2.X - a1.X, a1.X * a2.Y - a1.Y * a2.X);
        var lb = new Vector3(b1.Y - b2.Y, b2.X - b1.X, b1.X * b2.Y - b1.Y * b2.X);
        var w = la.X * lb.Y - la.Y * lb.X;
        if (MathF.Abs(w) < ParallelEpsilon)
            return false;
        var point = new Vector2((la.Y * lb.Z - la.Z * lb.Y) / w, (la.Z * lb.X - la.X * lb.Z) / w);

        var passes = mode switch
        {
            Mode.Rays => OnSide(point, a1, a2, bounded: false) && OnSide(point, b1, b2, bounded: false),
            Mode.RayLine => OnSide(point, a1, a2, bounded: false),
            Mode.RaySegment => OnSide(point, a1, a2, bounded: false) && OnSide(point, b1, b2, bounded: true),
            Mode.Segments => OnSide(point, a1, a2, bounded: true) && OnSide(point, b1, b2, bounded: true),
            _ => true,
        };
        if (!passes)
            return false;
        intersect = point;
        return true;
    }

    private static bool BoundsOverlap(Vector2 a1, Vector2 a2, Vector2 b1, Vector2 b2)
    {
        var aMin = Vector2.Min(a1, a2);
        var aMax = Vector2.Max(a1, a2);
        var bMin = Vector2.Min(b1, b2);
        var bMax = Vector2.Max(b1, b2);
        return aMax.X > bMin.X && aMin.X < bMax.X && aMax.Y > bMin.Y && aMin.Y < bMax.Y;
    }

    /// <summary>Whether <paramref name="point"/> lies ahead of <paramref name="start"/> towards <paramref name="end"/> (and, bounded, no farther than it), on the longer axis.</summary>
    private static bool OnSide(Vector2 point, Vector2 start, Vector2 end, bool bounded)
    {
        var direction = end - start;
        var offset = point - start;
        var alongY = MathF.Abs(direction.X) < MathF.Abs(direction.Y);
        var d = alongY ? direction.Y : direction.X;
        var t = alongY ? offset.Y : offset.X;
        if (bounded && MathF.Abs(t) > MathF.Abs(d))
            return false;
        return d >= 0f == t >= 0f;
    }
}

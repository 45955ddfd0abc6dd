using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A collider's shape placed in world space. Spheres and capsules are both "rounded": a vertical segment
/// (of zero length for a sphere) swept by a radius, so one set of tests serves both. Boxes are oriented.
/// </summary>
internal readonly struct WorldShape
{
    private WorldShape(ShapeKind kind, Vector3 center, float radius, float halfSegment, Vector3 halfExtents, Quaternion rotation)
    {
        Kind = kind;
        Center = center;
        Radius = radius;
        HalfSegment = halfSegment;
        HalfExtents = halfExtents;
        Rotation = rotation;
    }

    public ShapeKind Kind { get; }
    public Vector3 Center { get; }

    /// <summary>Radius of a rounded shape.</summary>
    public float Radius { get; }

    /// <summary>Half the length of a rounded shape's vertical core segment (0 for a sphere).</summary>
    public float HalfSegment { get; }

    /// <summary>Half extents of a box along its own axes.</summary>
    public Vector3 HalfExtents { get; }

    /// <summary>Orientation of a box.</summary>
    public Quaternion Rotation { get; }

    public bool IsRounded => Kind != ShapeKind.Box;
    public Vector3 SegmentBottom => Center - new Vector3(0f, HalfSegment, 0f);
    public Vector3 SegmentTop => Center + new Vector3(0f, HalfSegment, 0f);

    public static WorldShape Sphere(Vector3 center, float radius) =>
        new(ShapeKind.Sphere, center, MathF.Max(0f, radius), 0f, Vector3.Zero, Quaternion.Identity);

    /// <summary>A vertical capsule; a height below twice the radius makes it a sphere of that radius.</summary>
    public static WorldShape Capsule(Vector3 center, float radius, float height)
    {
        radius = MathF.Max(0f, radius);
        return new(ShapeKind.Capsule, center, radius, MathF.Max(0f, height * 0.5f - radius), Vector3.Zero, Quaternion.Identity);
    }

    /// <summary>An oriented box; the all-zero quaternion (a default value) counts as no rotation.</summary>
    public static WorldShape Box(Vector3 center, Vector3 halfExtents, Quaternion rotation) =>
        new(ShapeKind.Box, center, 0f, 0f, Vector3.Abs(halfExtents),
            rotation == default ? Quaternion.Identity : Quaternion.Normalize(rotation));

    public bool SameAs(in WorldShape other) =>
        Kind == other.Kind && Center == other.Center && Radius == other.Radius && HalfSegment == other.HalfSegment
        && HalfExtents == other.HalfExtents && Rotation == other.Rotation;

    public Bounds GetBounds()
    {
        if (IsRounded)
        {
            return new Bounds(Center, new Vector3(Radius, Radius + HalfSegment, Radius) * 2f);
        }
        var x = Vector3.Transform(Vector3.UnitX, Rotation);
        var y = Vector3.Transform(Vector3.UnitY, Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, Rotation);
        var extents = Vector3.Abs(x) * HalfExtents.X + Vector3.Abs(y) * HalfExtents.Y + Vector3.Abs(z) * HalfExtents.Z;
        return new Bounds(Center, extents * 2f);
    }

    /// <summary>The point of the solid shape nearest to <paramref name="point"/>; a point inside is returned unchanged.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        if (!IsRounded)
        {
            var local = ToLocal(point);
            var clamped = Vector3.Clamp(local, -HalfExtents, HalfExtents);
            return clamped == local ? point : ToWorld(clamped);
        }
        var core = ClosestOnSegment(point);
        var offset = point - core;
        var distance = offset.Length();
        return distance <= Radius ? point : core + offset * (Radius / distance);
    }

    /// <summary>The point of the core segment of a rounded shape nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestOnSegment(Vector3 point) =>
        new(Center.X, Math.Clamp(point.Y, Center.Y - HalfSegment, Center.Y + HalfSegment), Center.Z);

    /// <summary>World point into the box's own frame (centre at the origin).</summary>
    public Vector3 ToLocal(Vector3 point) => Vector3.Transform(point - Center, Quaternion.Conjugate(Rotation));

    public Vector3 ToLocalDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Conjugate(Rotation));

    public Vector3 ToWorld(Vector3 local) => Center + Vector3.Transform(local, Rotation);

    public Vector3 ToWorldDirection(Vector3 local) => Vector3.Transform(local, Rotation);
}

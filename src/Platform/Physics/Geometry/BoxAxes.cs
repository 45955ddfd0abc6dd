using System.Numerics;

namespace Platform.Physics;

/// <summary>The three unit axes of an oriented box and its projected half length on any axis.</summary>
internal readonly struct BoxAxes
{
    public BoxAxes(in WorldShape box)
    {
        X = Vector3.Transform(Vector3.UnitX, box.Rotation);
        Y = Vector3.Transform(Vector3.UnitY, box.Rotation);
        Z = Vector3.Transform(Vector3.UnitZ, box.Rotation);
        HalfExtents = box.HalfExtents;
    }

    public Vector3 X { get; }
    public Vector3 Y { get; }
    public Vector3 Z { get; }
    public Vector3 HalfExtents { get; }

    public Vector3 this[int index] => index switch { 0 => X, 1 => Y, _ => Z };

    public float ProjectedRadius(Vector3 axis) =>
        HalfExtents.X * MathF.Abs(Vector3.Dot(X, axis))
        + HalfExtents.Y * MathF.Abs(Vector3.Dot(Y, axis))
        + HalfExtents.Z * MathF.Abs(Vector3.Dot(Z, axis));

    /// <summary>
    /// Candidate separating axis <paramref name="index"/> (0..14) of two boxes: their face normals, then the cross
    /// products of their edges. False for a cross product of parallel edges, which the face normals already cover.
    /// </summary>
    public static bool TryGetSeparatingAxis(in BoxAxes a, in BoxAxes b, int index, out Vector3 axis)
    {
        if (index < 3)
        {
            axis = a[index];
            return true;
        }
        if (index < 6)
        {
            axis = b[index - 3];
            return true;
        }
        var cross = Vector3.Cross(a[(index - 6) / 3], b[(index - 6) % 3]);
        var lengthSquared = cross.LengthSquared();
        axis = lengthSquared > 1e-8f ? cross / MathF.Sqrt(lengthSquared) : Vector3.Zero;
        return lengthSquared > 1e-8f;
    }

    public const int SeparatingAxisCount = 15;
}

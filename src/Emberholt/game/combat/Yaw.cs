using System.Numerics;

namespace Emberholt;

/// <summary>Turns about the world's up axis, in degrees: a positive angle turns forward (+z) towards +x.</summary>
public static class Yaw
{
    public static Quaternion Degrees(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));
}

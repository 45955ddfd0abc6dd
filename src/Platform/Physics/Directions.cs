using System.Numerics;

namespace Platform.Physics;

/// <summary>Direction helpers shared by the queries.</summary>
internal static class Directions
{
    /// <summary>Directions shorter than this count as no direction at all.</summary>
    public const float MinLength = 0.00001f;

    public static Vector3 Normalize(Vector3 direction)
    {
        var length = direction.Length();
        return length > MinLength ? direction / length : Vector3.Zero;
    }
}

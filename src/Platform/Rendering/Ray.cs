using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A half-line from <see cref="Origin"/> along <see cref="Direction"/>. Camera rays come with a unit direction;
/// ray casts normalise whatever they are given.
/// </summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

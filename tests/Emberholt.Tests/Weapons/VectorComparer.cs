using System.Numerics;

namespace Emberholt.Tests.Weapons;

/// <summary>Vectors equal to within 1e-4 on each axis: poses made by turning and summing frame times.</summary>
internal sealed class VectorComparer : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;

    public int GetHashCode(Vector3 obj) => 0;
}

using System.Numerics;

namespace Emberholt.Spawning;

/// <summary>
/// A spawner of a scene as the scene builds it and the stage checks read it: its id, kind, range and, for a map
/// spawner, its points.
/// </summary>
public sealed record SpawnerLayout(string ID, SpawnerKind Kind, float Range, IReadOnlyList<Vector3> Points)
{
    public static SpawnerLayout AroundPlayer(string id, float range) => new(id, SpawnerKind.AroundPlayer, range, []);

    public static SpawnerLayout Map(string id, float range, IReadOnlyList<Vector3> points) => new(id, SpawnerKind.Map, range, points);
}

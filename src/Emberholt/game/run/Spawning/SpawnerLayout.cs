using System.Numerics;
using Platform;

namespace Emberholt.Spawning;

/// <summary>
/// A spawner of a scene as the scene builds it and the stage checks read it: its id, kind, range and, for a map
/// spawner, its points.
/// </summary>
public sealed record SpawnerLayout(string ID, SpawnerKind Kind, float Range, IReadOnlyList<Vector3> Points)
{
    public static SpawnerLayout AroundPlayer(string id, float range) => new(id, SpawnerKind.AroundPlayer, range, []);

    public static SpawnerLayout Map(string id, float range, IReadOnlyList<Vector3> points) => new(id, SpawnerKind.Map, range, points);

    /// <summary>The spawner on a new object named after its id under <paramref name="parent"/>; a map spawner's points are children of it.</summary>
    public SpawnActor Build(SceneObject? parent)
    {
        var obj = new SceneObject(ID, parent);
        SpawnActor spawner = Kind switch
        {
            SpawnerKind.Map => obj.AddComponent<MapSpawnActor>(),
            _ => obj.AddComponent<AroundPlayerSpawnerActor>(),
        };
        spawner.ID = ID;
        spawner.Range = Range;
        if (spawner is MapSpawnActor map)
        {
            foreach (Vector3 point in Points)
            {
                var marker = new SceneObject("SpawnLocation", obj);
                marker.Transform.Position = point;
                map.SpawnLocations.Add(marker.Transform);
            }
        }

        return spawner;
    }
}

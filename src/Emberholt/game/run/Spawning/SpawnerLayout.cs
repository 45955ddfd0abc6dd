using System.Numerics;
using Platform;
using Vendrake.RPG;

namespace Emberholt.Spawning;

/// <summary>
/// A spawner of a scene as the scene builds it and the stage checks read it: its id, kind, range and, for a map or
/// building spawner, its points; a building spawner also has its chance and the template of its building, made from
/// the loaded rules when the scene is built.
/// </summary>
public sealed record SpawnerLayout(string ID, SpawnerKind Kind, float Range, IReadOnlyList<Vector3> Points)
{
    /// <summary>The chance, from 0 to 1, that a building spawner's call places its building.</summary>
    public float Chance { get; init; }

    /// <summary>A building spawner's building template, from the rules.</summary>
    public Func<RPGGameDatabase, ObjectTemplate>? Building { get; init; }

    public static SpawnerLayout AroundPlayer(string id, float range) => new(id, SpawnerKind.AroundPlayer, range, []);

    public static SpawnerLayout Map(string id, float range, IReadOnlyList<Vector3> points) => new(id, SpawnerKind.Map, range, points);

    public static SpawnerLayout Buildings(string id, float chance, IReadOnlyList<Vector3> points, Func<RPGGameDatabase, ObjectTemplate> building) =>
        new(id, SpawnerKind.Building, 0f, points) { Chance = chance, Building = building };

    /// <summary>
    /// The spawner on a new object named after its id under <paramref name="parent"/>; a map or building spawner's
    /// points are children of it, and a building spawner's building is made from <paramref name="rules"/>.
    /// </summary>
    public SpawnActor Build(SceneObject? parent, RPGGameDatabase rules)
    {
        var obj = new SceneObject(ID, parent);
        SpawnActor spawner = Kind switch
        {
            SpawnerKind.Map => obj.AddComponent<MapSpawnActor>(),
            SpawnerKind.Building => obj.AddComponent<BuildingSpawnActor>(),
            _ => obj.AddComponent<AroundPlayerSpawnerActor>(),
        };
        spawner.ID = ID;
        spawner.Range = Range;
        var points = spawner switch
        {
            MapSpawnActor map => map.SpawnLocations,
            BuildingSpawnActor building => building.Locations,
            _ => null,
        };
        foreach (Vector3 point in points is null ? [] : Points)
        {
            var marker = new SceneObject("SpawnLocation", obj);
            marker.Transform.Position = point;
            points!.Add(marker.Transform);
        }

        if (spawner is BuildingSpawnActor buildings && Building is not null)
        {
            buildings.SpawnChance = Chance;
            buildings.BuildingActor = Prototypes.Of<BuildingActor>(Building(rules));
        }

        return spawner;
    }
}

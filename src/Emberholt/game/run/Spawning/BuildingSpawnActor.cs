using System.Numerics;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Spawning;

/// <summary>
/// Places a usable building instead of the wave's characters: on each call, with <see cref="SpawnChance"/>, one copy of
/// <see cref="BuildingActor"/> at one of <see cref="Locations"/> picked at random, or at the spawner itself without any.
/// </summary>
public class BuildingSpawnActor : SpawnActor
{
    /// <summary>The chance, from 0 to 1, that a call places a building (scene data).</summary>
    public float SpawnChance { get; set; }

    /// <summary>The building's prototype (scene data); without one nothing is placed.</summary>
    public BuildingActor? BuildingActor { get; set; }

    /// <summary>Where buildings may stand (scene data).</summary>
    public List<Transform> Locations { get; set; } = new();

    public override Vector3 GetSpawnCenterPosition() => Transform.Position;

    /// <summary>The wave's character, count and levels are not read.</summary>
    public override void Spawn(RPGCharacterEntity? character, int count, int minLevel, int maxLevel)
    {
        if (RandomSource.Value > SpawnChance || BuildingActor is null)
        {
            return;
        }

        Vector3 position = Locations.Count > 0 ? Locations[RandomSource.Range(0, Locations.Count)].Position : Transform.Position;
        if (Prototypes.Instantiate(BuildingActor) is not { } building)
        {
            return;
        }

        building.Initialize();
        if (building.GetComponentFromLocator<TransformComponent>()?.CachedTransform is { } placed)
        {
            placed.Position = position;
        }

        building.EnablePhysicalVolume();
    }
}

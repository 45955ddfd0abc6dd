namespace Emberholt.Spawning;

/// <summary>Which spawner a layout builds.</summary>
public enum SpawnerKind
{
    /// <summary>An <see cref="AroundPlayerSpawnerActor"/>.</summary>
    AroundPlayer,

    /// <summary>A <see cref="MapSpawnActor"/> over the layout's points.</summary>
    Map,

    /// <summary>A <see cref="BuildingSpawnActor"/> placing its building, with its chance, at one of the layout's points.</summary>
    Building,
}

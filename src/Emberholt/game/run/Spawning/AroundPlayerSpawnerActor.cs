using System.Numerics;
using Platform;

namespace Emberholt.Spawning;

/// <summary>Spawns around the player: the centre is the player's position at every attempt.</summary>
public class AroundPlayerSpawnerActor : SpawnActor
{
    /// <summary>The player character's transform, given by the spawning system.</summary>
    public Transform? PlayerTransform { get; set; }

    /// <summary>The player's position; the spawner's own while no player is given.</summary>
    public override Vector3 GetSpawnCenterPosition() => (PlayerTransform ?? Transform).Position;
}

using System.Numerics;
using Platform;
using Vendrake.Logger;

namespace Emberholt.Spawning;

/// <summary>
/// Spawns around points of the map: each group shuffles <see cref="SpawnLocations"/>, and every attempt to place a
/// unit takes the next point. A group that uses up the points shuffles them again and goes on, with a warning.
/// </summary>
public class MapSpawnActor : SpawnActor
{
    private readonly List<Transform> _locations = new();
    private int _index;

    /// <summary>The map points (scene data).</summary>
    public List<Transform> SpawnLocations { get; set; } = new();

    public override void PreSpawnGroup() => Reshuffle();

    /// <summary>The next point of the shuffled list; the spawner's own position when it has none.</summary>
    public override Vector3 GetSpawnCenterPosition()
    {
        if (_index >= _locations.Count)
        {
            Log.Warning($"Map spawner \"{ID}\" on '{Name}' has used all its {SpawnLocations.Count} points in one group; they are shuffled again.");
            Reshuffle();
            if (_locations.Count == 0)
            {
                return Transform.Position;
            }
        }

        return _locations[_index++].Position;
    }

    private void Reshuffle()
    {
        _locations.Clear();
        _locations.AddRange(SpawnLocations);
        RandomSource.Shuffle(_locations);
        _index = 0;
    }
}

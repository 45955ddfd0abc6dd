using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Spawning;

/// <summary>
/// The run scene's spawners by their ids. Initialising it hands every active spawner the scene's character pool (and
/// the around-player ones the player's transform), initialises them and files each under its id; the first spawner
/// found keeps an id that two share.
/// </summary>
public class SpawningSystem : Actor
{
    private readonly Dictionary<string, SpawnActor> _spawnersDictionary = new(StringComparer.Ordinal);
    private SpawnActor[] _spawners = [];

    public override void Initialize()
    {
        base.Initialize();
        AppServiceLocator locator = AppServiceLocator.Instance;
        Pawn? player = locator.Get<PlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        RPGCharactersObjectPool? pool = locator.Get<RPGCharactersObjectPool>(ServiceLocatorScope.Scene);
        var found = new List<SpawnActor>();
        SceneManager.FindAllActive(found);
        _spawners = [.. found];
        foreach (SpawnActor spawner in _spawners)
        {
            if (spawner is AroundPlayerSpawnerActor aroundPlayer)
            {
                aroundPlayer.PlayerTransform = player?.GetComponentFromLocator<TransformComponent>()?.CachedTransform;
            }

            spawner.Pool = pool;
            spawner.Initialize();
            _spawnersDictionary.TryAdd(spawner.ID, spawner);
        }
    }

    /// <summary>The spawner filed under <paramref name="id"/>, or null.</summary>
    public SpawnActor? GetSpawner(string? id) => id is not null ? _spawnersDictionary.GetValueOrDefault(id) : null;

    /// <summary>A group of <paramref name="count"/> units through the spawner filed under <paramref name="spawnerID"/>; none without one.</summary>
    public void Spawn(string? spawnerID, RPGCharacterEntity? character, int count, int levelMin, int levelMax) =>
        GetSpawner(spawnerID)?.Spawn(character, count, levelMin, levelMax);
}

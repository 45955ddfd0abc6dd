using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// A collection of entity lists with id caches built from them. Caches are not authored: they are empty until
/// <see cref="InitializeCache"/> runs and rebuilt from scratch every time it runs.
/// </summary>
public abstract class GameDatabase
{
    /// <summary>The last id handed out when authoring; new entities take the next one.</summary>
    public int LastEntityID { get; init; }

    /// <summary>Fills every cache of the database from its list.</summary>
    public virtual void InitializeCache()
    {
    }

    /// <summary>
    /// Empties the cache, then enters every entity of the list under its id in list order. A second entity with an
    /// id already cached is logged with both assets and left out, so the first one keeps the id and the rest of the
    /// list is still entered. Empty entries are skipped.
    /// </summary>
    protected virtual void InitializeEntitiesCache<T>(List<T> entities, Dictionary<int, T> cache)
        where T : GameDatabaseEntity
    {
        cache.Clear();
        for (int i = 0; i < entities.Count; i++)
        {
            T entity = entities[i];
            if (entity is null)
            {
                Log.Warning($"{GetType().Name}: empty {typeof(T).Name} entry at index {i} skipped.");
                continue;
            }

            if (!cache.TryAdd(entity.ID, entity))
            {
                Log.Error($"{GetType().Name}: duplicate {typeof(T).Name} id {entity.ID}: "
                    + $"'{cache[entity.ID].Name}' kept, '{entity.Name}' (index {i}) left out.");
            }
        }
    }

    /// <summary>The cached entity for <paramref name="id"/>, or null when the cache does not hold it.</summary>
    protected static T? GetEntityByEntityID<T>(int id, Dictionary<int, T> cache)
        where T : GameDatabaseEntity =>
        cache.GetValueOrDefault(id);
}

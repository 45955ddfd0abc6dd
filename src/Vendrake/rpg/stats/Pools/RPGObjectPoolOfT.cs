using System.Collections;
using Platform;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.Logger;

namespace Vendrake.RPG.Pools;

/// <summary>
/// One component pool per entity, made from the entity's object template the first time an object of it is asked
/// for, or at start-up for the listed entities. Every request is answered inside the call: the pool is made by a
/// plain call, so a request made while the pool's object is switched off is answered too. Idle objects are switched
/// off under a holder object named after the entity, below this component's object.
/// </summary>
public abstract class RPGObjectPool<TKey, TValue> : RPGObjectPool
    where TKey : GameDatabaseEntity, IPoolableEntity
    where TValue : Component, IPoolableObject<TValue>
{
    private readonly Dictionary<TKey, ComponentObjectPool<TValue>> _pools = new();
    private List<PreinstantiateData<TKey>>? _preinstantiatedData;

    /// <summary>How many objects of which entity to make at start-up (scene data); null makes none.</summary>
    public List<PreinstantiateData<TKey>>? PreinstantiatedData
    {
        get => _preinstantiatedData;
        set => _preinstantiatedData = value;
    }

    public override IEnumerator IE_Initialize()
    {
        if (_preinstantiatedData is null)
        {
            yield break;
        }

        foreach (PreinstantiateData<TKey> data in _preinstantiatedData)
        {
            if (data.Object is null)
            {
                Log.Error($"{GetType().Name} on '{Name}': a start-up entry names no entity; skipped.");
            }
            else if (!_pools.ContainsKey(data.Object))
            {
                yield return IE_CreatePool(data.Object, data.Count, null);
            }
        }
    }

    public override void CountObjects(List<(string Entity, PoolCount Count)> counts)
    {
        foreach (KeyValuePair<TKey, ComponentObjectPool<TValue>> pool in _pools)
        {
            counts.Add((pool.Key.Name, pool.Value.Count()));
        }
    }

    /// <summary>
    /// Makes <paramref name="count"/> more idle objects of the entity now, making its pool first when it has none: for
    /// callers that bring the objects they will ask for when they are made.
    /// </summary>
    public void Prepare(TKey entity, int count)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (count <= 0)
        {
            return;
        }

        if (_pools.TryGetValue(entity, out ComponentObjectPool<TValue>? pool))
        {
            pool.Preinstantiate(count);
        }
        else
        {
            CreateEntityPool(entity, count);
        }
    }

    /// <summary>Makes the entity's pool with <paramref name="count"/> idle objects and hands it to <paramref name="onCompleted"/>.</summary>
    public virtual IEnumerator IE_CreatePool(TKey entity, int count, Action<ComponentObjectPool<TValue>>? onCompleted)
    {
        if (CreateEntityPool(entity, count) is { } pool)
        {
            onCompleted?.Invoke(pool);
        }

        yield break;
    }

    /// <summary>A component pool of <paramref name="template"/> whose idle objects wait, switched off, under a new holder.</summary>
    public virtual ComponentObjectPool<TValue> CreatePool(TValue template, string limboName)
    {
        var limbo = new SceneObject(limboName, SceneObject);
        var pool = new ComponentObjectPool<TValue>(template, limbo.Transform);
        pool.InstantiateAction = obj => obj.ObjectPool = pool;
        pool.GetAction = static obj => obj.SceneObject.SetActive(true);
        pool.PutAction = static obj => obj.SceneObject.SetActive(false);
        return pool;
    }

    /// <summary>
    /// Hands one object of the entity, placed under <paramref name="parent"/> (null: the scene root), to
    /// <paramref name="callback"/> before returning, making the entity's pool with one idle object first when it
    /// has none. Without a callback nothing happens. An entity that cannot be pooled is logged and gives null.
    /// </summary>
    public void GetObjectAsync(TKey? entity, Transform? parent, Action<TValue?>? callback)
    {
        if (callback is null)
        {
            return;
        }

        if (entity is null)
        {
            Log.Error($"{GetType().Name} on '{Name}': an object was asked for without an entity.");
            callback(null);
            return;
        }

        ComponentObjectPool<TValue>? pool = _pools.GetValueOrDefault(entity) ?? CreateEntityPool(entity, 1);
        callback(pool?.Get(parent));
    }

    /// <summary>The entity's pool, made now with <paramref name="count"/> idle objects; null when its template builds no <typeparamref name="TValue"/>.</summary>
    private ComponentObjectPool<TValue>? CreateEntityPool(TKey entity, int count)
    {
        if (_pools.TryGetValue(entity, out ComponentObjectPool<TValue>? existing))
        {
            Log.Error($"Create ObjectPool for {entity} during edit time");
            return existing;
        }

        if (FindTemplate(entity) is not { } template)
        {
            return null;
        }

        ComponentObjectPool<TValue> pool = CreatePool(template, entity.Name);
        pool.Preinstantiate(count);
        _pools.Add(entity, pool);
        return pool;
    }

    private TValue? FindTemplate(TKey entity)
    {
        if (entity.PoolableObjectTemplate is not { } template)
        {
            Log.Error($"{GetType().Name} on '{Name}': {entity} names no object template; no {typeof(TValue).Name} can be made.");
            return null;
        }

        try
        {
            return Prototypes.Of<TValue>(template);
        }
        catch (InvalidOperationException exception)
        {
            Log.Error($"{GetType().Name} on '{Name}': the template of {entity} cannot be pooled: {exception.Message}");
            return null;
        }
    }
}

namespace Vendrake.RPG.Pools;

/// <summary>How many objects of an entity a pool makes at start-up (scene data).</summary>
public readonly record struct PreinstantiateData<TKey>(TKey? Object, int Count)
    where TKey : class;

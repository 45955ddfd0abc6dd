using System.Collections;
using Platform;
using Vendrake.Architecture;

namespace Vendrake.RPG.Pools;

/// <summary>A scene component that pools rule objects by entity; a start-up task initialises and registers it.</summary>
public abstract class RPGObjectPool : Component
{
    /// <summary>Makes the pools listed for start-up.</summary>
    public abstract IEnumerator IE_Initialize();

    /// <summary>Adds the count of each entity's pool, named by the entity, to <paramref name="counts"/>.</summary>
    public abstract void CountObjects(List<(string Entity, PoolCount Count)> counts);
}

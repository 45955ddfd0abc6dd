using System.Collections;
using Platform;

namespace Vendrake.RPG.Pools;

/// <summary>A scene component that pools rule objects by entity; a start-up task initialises and registers it.</summary>
public abstract class RPGObjectPool : Component
{
    /// <summary>Makes the pools listed for start-up.</summary>
    public abstract IEnumerator IE_Initialize();
}

using System.Collections;
using Vendrake.Architecture;
using Vendrake.Logger;
using Vendrake.Tasks;

namespace Vendrake.RPG.Pools;

/// <summary>
/// Start-up task that initialises each listed pool in order and registers it in the scene scope under its own
/// type (replacing an earlier registration), so spawners, weapons and cues find it. It belongs before any task
/// that initialises actors. Always ends in success.
/// </summary>
public class InitializeRPGObjectPoolsTask : BaseTask
{
    private List<RPGObjectPool?> _pools = [];

    /// <summary>The scene's pools (scene data).</summary>
    public List<RPGObjectPool?> Pools
    {
        get => _pools;
        set => _pools = value ?? [];
    }

    public override bool InvokeAsync => true;

    public override IEnumerator IE_ActivationAsync()
    {
        foreach (RPGObjectPool? pool in _pools)
        {
            if (pool is null)
            {
                Log.Error($"{nameof(InitializeRPGObjectPoolsTask)} on '{Name}': an empty pool entry was skipped.");
                continue;
            }

            yield return pool.IE_Initialize();
            AppServiceLocator.Instance.Register(pool.GetType(), pool, ServiceLocatorScope.Scene);
        }

        Done(true);
    }
}

using System.Collections;
using Vendrake.Architecture;
using Vendrake.Logger;
using Vendrake.RPG.Cues;
using Vendrake.Tasks;

namespace Vendrake.RPG.Pools;

/// <summary>
/// Start-up task that initialises the scene's cue pool and registers it in the scene scope, unless a cue pool is
/// registered already (then it does nothing). It belongs before any task that fills other pools or initialises
/// actors: cues components and cue spawners fetch the pool when they are made. Always ends in success.
/// </summary>
public class PreprareCuesObjectPool : BaseTask
{
    private RPGCuesObjectPool? _pool;

    /// <summary>The scene's cue pool (scene data).</summary>
    public RPGCuesObjectPool? Pool
    {
        get => _pool;
        set => _pool = value;
    }

    public override bool InvokeAsync => true;

    public override IEnumerator IE_ActivationAsync()
    {
        if (AppServiceLocator.Instance.Get<RPGCuesObjectPool>(ServiceLocatorScope.Scene) is null)
        {
            if (_pool is null)
            {
                Log.Error($"{nameof(PreprareCuesObjectPool)} on '{Name}': no cue pool is set; cues will show nothing.");
            }
            else
            {
                yield return _pool.IE_Initialize();
                AppServiceLocator.Instance.Register<RPGCuesObjectPool>(_pool, ServiceLocatorScope.Scene);
            }
        }

        Done(true);
    }
}

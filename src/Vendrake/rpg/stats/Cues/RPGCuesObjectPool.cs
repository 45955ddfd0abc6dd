using Vendrake.Architecture;
using Vendrake.RPG.Pools;

namespace Vendrake.RPG.Cues;

/// <summary>
/// The scene's cue objects, pooled by cue entity; cues components find it in the scene scope. It runs the delayed
/// returns of the objects it makes, so a removed object that is switched off while it waits still comes back.
/// </summary>
public class RPGCuesObjectPool : RPGObjectPool<RPGCueEntity, RPGCueNotify>
{
    public override ComponentObjectPool<RPGCueNotify> CreatePool(RPGCueNotify template, string limboName)
    {
        ComponentObjectPool<RPGCueNotify> pool = base.CreatePool(template, limboName);
        pool.InstantiateAction += obj => obj.ReturnRunner = this;
        return pool;
    }
}

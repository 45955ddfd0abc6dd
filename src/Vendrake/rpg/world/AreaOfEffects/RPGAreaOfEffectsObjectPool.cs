using Vendrake.RPG.Pools;

namespace Vendrake.RPG.AreaOfEffects;

/// <summary>The scene's areas of effect, pooled by area entity; weapons that leave areas find it in the scene scope.</summary>
public class RPGAreaOfEffectsObjectPool : RPGObjectPool<RPGAreaOfEffectEntity, RPGAreaOfEffect>
{
}

using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;
using Vendrake.Tests.Rules;

namespace Vendrake.Tests.Projectiles;

/// <summary>
/// A rules world with a projectile pool and targets that carry a sphere body. Frames are 1/8 s (exact in binary);
/// projectiles fly at 8 units per second along +x by default, one unit a frame, and each hit applies "Hit", an
/// instant effect that adds 1 to the target's speed, so a target's speed counts the hits it took.
/// </summary>
internal sealed class ProjectileWorld : IDisposable
{
    public const float Frame = 0.125f;

    private int _nextId = 2000;

    public ProjectileWorld()
    {
        Rules = new RulesWorld();
        Pool = new SceneObject("Pools").AddComponent<RPGProjectilesObjectPool>();
        HitEffect = Rules.Effect("Hit");
        HitEffect.Modifiers.Add(RulesWorld.Modifier(Rules.Speed, ModifierOperation.Add, 1f));
    }

    public RulesWorld Rules { get; }

    public RPGProjectilesObjectPool Pool { get; }

    public RPGEffectEntity HitEffect { get; }

    public RPGProjectileEntity Entity(RPGProjectileTemplate template, string name = "Bolt") =>
        new() { ID = _nextId++, Name = name, Template = template };

    /// <summary>A projectile of the entity taken from the pool, initialised, placed facing <paramref name="forward"/>
    /// and carrying the hit effect; not released.</summary>
    public RPGProjectile Take(RPGProjectileEntity entity, Vector3 position, Vector3? forward = null)
    {
        RPGProjectile? taken = null;
        Pool.GetObjectAsync(entity, null, projectile => taken = projectile);
        Assert.NotNull(taken);
        taken.Initialize();
        taken.Transform.SetPositionAndRotation(position, Transform.LookRotation(forward ?? Vector3.UnitX));
        taken.EffectsContainer!.SetContainer(new RPGEffectSpecs(HitEffect, 1, null, null));
        return taken;
    }

    public RPGProjectile Release(RPGProjectileEntity entity, Vector3 position, Vector3? forward = null)
    {
        var projectile = Take(entity, position, forward);
        projectile.Release(1f);
        return projectile;
    }

    /// <summary>A target actor with a body sphere of radius 0.5 on its own object, tagged and layered as given.</summary>
    public RulesActor Target(string name, Vector3 position, string tag = "Enemy", int layer = 0)
    {
        var target = Rules.Spawn(name);
        target.Actor.SceneObject.Tag = tag;
        target.Actor.SceneObject.Layer = layer;
        target.Actor.Transform.Position = position;
        target.Actor.SceneObject.AddComponent<SphereCollider>().Radius = 0.5f;
        return target;
    }

    public float HitsTaken(RulesActor target) => target.Base(Rules.Speed);

    /// <summary>Switched off and parked under its pool's holder.</summary>
    public static bool IsPooled(RPGProjectile projectile) =>
        !projectile.SceneObject.ActiveSelf && projectile.ObjectPool is { } pool && projectile.Transform.Parent == pool.Limbo;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Rules.Host.Host.Step(Frame);
    }

    public void Dispose() => Rules.Dispose();
}

using System.Numerics;
using Platform;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;
using Vendrake.RPG.Projectiles;

namespace Emberholt.Bench;

/// <summary>
/// Keeps a number of laser bolts in flight around the player, fired as the laser gun fires them: each is taken from the
/// scene's projectile pool, initialised, set to pass the player by, given the gun's hit effect and released in a random
/// direction from a random point 2 to 10 units from the player (from the player itself, every bolt would end in the
/// crowd around it on its first tick, and none would be in flight); a bolt gone (its hit or its lifetime) is replaced
/// before the next tick.
/// </summary>
internal sealed class BoltVolley
{
    public const float InnerRadius = 2f, OuterRadius = 10f;

    private readonly RPGProjectilesObjectPool _pool;
    private readonly RPGProjectileEntity _bolt;
    private readonly Pawn _player;
    private readonly List<RPGEffectSpecs> _hit;
    private readonly RPGProjectile?[] _slots;
    private readonly Random _random = new(3);
    private readonly Action<RPGProjectile?> _onTaken;
    private RPGProjectile? _taken;

    public BoltVolley(RPGProjectilesObjectPool pool, RPGGameDatabase rules, Pawn player, int count)
    {
        _pool = pool;
        _bolt = rules.GetProjectileByTagEntityID(TagID.Projectile_LaserGun)!;
        _player = player;
        _hit = [new RPGEffectSpecs(rules.GetEffectByEntityID(EffectID.ApplyDamage_LaserGun)!, 0, player, null)];
        _slots = new RPGProjectile?[count];
        _onTaken = projectile => _taken = projectile;
    }

    public void ReplaceRemoved()
    {
        for (var slot = 0; slot < _slots.Length; slot++)
        {
            if (_slots[slot] is null or { IsRemoved: true }) _slots[slot] = Launch();
        }
    }

    private RPGProjectile Launch()
    {
        _pool.GetObjectAsync(_bolt, null, _onTaken);
        var bolt = _taken!;
        bolt.Initialize();
        bolt.GetComponent<ProjectileHitboxVolume>()?.IgnoreCasterTag(_player.SceneObject.Tag);
        var around = (float)(_random.NextDouble() * Math.Tau);
        var distance = InnerRadius + (float)_random.NextDouble() * (OuterRadius - InnerRadius);
        var start = _player.Transform.Position + new Vector3(MathF.Cos(around) * distance, 0f, MathF.Sin(around) * distance);
        var heading = (float)(_random.NextDouble() * Math.Tau);
        bolt.Transform.SetPositionAndRotation(start, Quaternion.CreateFromYawPitchRoll(heading, 0f, 0f));
        // The effect list is the bolt's own from its first flight on, as the gun's release keeps it.
        if (bolt.EffectsContainer is { EffectsContainer: null } container) container.SetContainer(_hit);
        bolt.Release(1f);
        return bolt;
    }
}

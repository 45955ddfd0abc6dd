using System.Numerics;
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// Throws two sticks, plus one for each extra tag the caster holds, spread evenly around the caster from
/// <see cref="StartAngle"/>, one after another from wherever the caster is at each throw.
/// </summary>
public class ReleaseDynamiteProjectile : ThrowTask
{
    private readonly Action<RPGProjectile?> _onStick;
    private RPGProjectilesObjectPool? _pool;
    private WaitSeconds? _wait;
    private int _count;
    private int _index;
    private float _range;

    public ReleaseDynamiteProjectile()
    {
        _onStick = OnStick;
    }

    /// <summary>Yaw of the first stick, in degrees.</summary>
    public float StartAngle { get; set; }

    public RPGProjectileEntity? ProjectileEntity { get; set; }

    /// <summary>Each one the caster holds adds a stick.</summary>
    public List<RPGTagEntity> ExtraProjectileTags { get; set; } = [];

    /// <summary>While the caster holds it, the blasts reach <see cref="UpgradedExplosionRange"/>.</summary>
    public RPGTagEntity? UpgradedExplosionRangeTag { get; set; }

    /// <summary>The effect each stick's blast applies.</summary>
    public RPGEffectEntity? ExplosionDamageEffect { get; set; }

    public float BasicExplosionRange { get; set; } = 3f;

    public float UpgradedExplosionRange { get; set; } = 4f;

    /// <summary>Seconds of scaled game time between throws.</summary>
    public float DelayBetweenProjectiles { get; set; } = 0.1f;

    public override void Initialize()
    {
        base.Initialize();
        _wait = new WaitSeconds(DelayBetweenProjectiles);
    }

    protected override WaitSeconds? BetweenThrows => _wait;

    protected override int BeginVolley()
    {
        _pool = FindPool();
        if (_pool is null) return 0;
        _count = 2;
        foreach (RPGTagEntity tag in ExtraProjectileTags)
        {
            if (CasterHolds(tag)) _count++;
        }

        _range = CasterHolds(UpgradedExplosionRangeTag) ? UpgradedExplosionRange : BasicExplosionRange;
        return _count;
    }

    protected override void Throw(int index)
    {
        _index = index;
        _pool!.GetObjectAsync(ProjectileEntity, null, _onStick);
    }

    protected override void AfterThrow(int index) => _index = index + 1;

    private void OnStick(RPGProjectile? projectile)
    {
        if (!TryGetCasterPosition(out Vector3 position))
        {
            projectile?.ObjectPool?.Put(projectile);
            return;
        }

        if (projectile is DynamiteProjectile dynamite)
        {
            dynamite.ExplosionRange = _range;
        }

        Quaternion rotation = Yaw.Degrees(StartAngle) * Yaw.Degrees(360f / _count * _index);
        if (Prepare<DynamiteProjectile>(projectile, position, rotation) is not { } thrown)
        {
            return;
        }

        if (thrown.EffectsContainer is { } container && ExplosionDamageEffect is not null)
        {
            container.SetTemplate(ExplosionDamageEffect, Level, Caster);
        }

        thrown.Release(1f);
    }
}

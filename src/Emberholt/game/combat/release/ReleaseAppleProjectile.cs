using System.Numerics;
using Platform;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// Throws one apple, or two while the caster holds <see cref="ExtraProjectileTag"/>, 0.1 s apart from where the
/// caster stood at the start, towards +z, each curving to the other side of the last one (the side is kept across
/// volleys) by a random amount.
/// </summary>
public class ReleaseAppleProjectile : ThrowTask
{
    private readonly WaitSeconds _wait = new(0.1f);
    private readonly Action<RPGProjectile?> _onApple;
    private RPGProjectilesObjectPool? _pool;
    private bool _rightSide = true;
    private Vector3 _position;
    private int _hits;

    public ReleaseAppleProjectile()
    {
        _onApple = OnApple;
    }

    /// <summary>The apple (ability template).</summary>
    public RPGProjectileEntity? ProjectileEntity { get; set; }

    /// <summary>The effect each apple carries (ability template).</summary>
    public RPGEffectEntity? DamageEffect { get; set; }

    /// <summary>Hits each apple may make.</summary>
    public int Hits { get; set; } = 1;

    /// <summary>Hits each apple may make while the caster holds <see cref="ExtraHitsTag"/>.</summary>
    public int ExtraHits { get; set; } = 2;

    public RPGTagEntity? ExtraProjectileTag { get; set; }

    public RPGTagEntity? ExtraHitsTag { get; set; }

    protected override WaitSeconds? BetweenThrows => _wait;

    protected override int BeginVolley()
    {
        _pool = FindPool();
        if (_pool is null || !TryGetCasterPosition(out _position)) return 0;
        int count = CasterHolds(ExtraProjectileTag) ? 2 : 1;
        _hits = CasterHolds(ExtraHitsTag) ? ExtraHits : Hits;
        return count;
    }

    protected override void Throw(int index) => _pool!.GetObjectAsync(ProjectileEntity, null, _onApple);

    protected override void AfterThrow(int index) => _rightSide = !_rightSide;

    private void OnApple(RPGProjectile? projectile)
    {
        if (projectile is AppleProjectile apple)
        {
            apple.AllowedHits = _hits;
        }

        if (Prepare<AppleProjectile>(projectile, _position, Transform.LookRotation(Vector3.UnitZ)) is not { } thrown)
        {
            return;
        }

        if (thrown.EffectsContainer is { } container && DamageEffect is not null)
        {
            container.SetTemplate(DamageEffect, Level, Caster);
        }

        float sideways = RandomSource.Range(0.4f, 1f);
        float along = RandomSource.Range(0.7f, 1f);
        if (thrown.Movement is { } movement)
        {
            movement.CurveScale = new Vector3(_rightSide ? sideways : -sideways, 1f, along);
        }

        thrown.Release(1f);
    }
}

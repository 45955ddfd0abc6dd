using Platform;
using Platform.Physics;
using System.Numerics;
using Vendrake.Architecture;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.AreaOfEffects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// A bottle of fire: it spins along its path without hitting anything and, when its template triggers
/// <see cref="Explosion"/> (once per flight), bursts and leaves its fire area where it is, going back to its pool
/// <see cref="ExplosionDuration"/> seconds later.
/// </summary>
public class MolotovProjectile : RPGProjectile
{
    private readonly Action<RPGAreaOfEffect?> _onFire;
    private readonly ScheduledCall _removal;
    private bool _exploded;

    public MolotovProjectile()
    {
        _onFire = PlaceFire;
        _removal = new ScheduledCall(this, Remove);
    }

    /// <summary>The burst's visuals (object template).</summary>
    public SceneObject? ExplosionObject { get; set; }

    /// <summary>The spinning bottle (object template).</summary>
    public SceneObject? ProjectileGraphics { get; set; }

    public SceneObject? Shadow { get; set; }

    /// <summary>Degrees per second of the bottle's spin about its own forward axis.</summary>
    public float RotationSpeed { get; set; } = 540f;

    /// <summary>Seconds of scaled game time the burst shows before the bottle goes back to its pool.</summary>
    public float ExplosionDuration { get; set; } = 0.4f;

    public PlaySound? ReleaseSound { get; set; }

    public PlaySound? ExplosionSound { get; set; }

    /// <summary>The fire left by the burst (object template).</summary>
    public RPGAreaOfEffectEntity? Aoe { get; set; }

    /// <summary>Who threw the bottle; set by the throw, the fire's instigator.</summary>
    public Actor? Instigator { get; set; }

    public bool HasExploded => _exploded;

    public override void Release(float speedMultiplier)
    {
        _exploded = false;
        _removal.Cancel();
        ShowBottle(true);
        base.Release(speedMultiplier);
        ReleaseSound?.Play();
    }

    /// <summary>The bottle never counts hits and never removes itself on contact.</summary>
    public override void Hit(Collider target)
    {
    }

    public override void HitTotarget(Collider target, int hitsCount)
    {
    }

    /// <summary>Once per flight (a later call does nothing): the bottle bursts, leaves its fire and sounds.</summary>
    public void Explosion()
    {
        if (_exploded || IsRemoved)
        {
            return;
        }

        _exploded = true;
        base.Movement?.Stay();
        ShowBottle(false);
        AppServiceLocator.Instance.Get<RPGAreaOfEffectsObjectPool>(ServiceLocatorScope.Scene)?.GetObjectAsync(Aoe, null, _onFire);
        ExplosionObject?.SetActive(true);
        _removal.Schedule(ExplosionDuration);
        ExplosionSound?.Play();
    }

    public override void Remove()
    {
        _removal.Cancel();
        ExplosionObject?.SetActive(false);
        ShowBottle(false);
        base.Remove();
    }

    protected override void OnUpdate()
    {
        if (ProjectileGraphics is { ActiveSelf: true } bottle)
        {
            DynamiteProjectile.Spin(bottle.Transform, RotationSpeed);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _removal.Cancel();
    }

    private void PlaceFire(RPGAreaOfEffect? fire)
    {
        if (fire is null)
        {
            return;
        }

        fire.Initialize();
        Vector3 position = Transform.Position;
        fire.Transform.SetPositionAndRotation(position, Quaternion.Identity);
        fire.Instigator = Instigator;
        fire.Place();
    }

    private void ShowBottle(bool shown)
    {
        ProjectileGraphics?.SetActive(shown);
        Shadow?.SetActive(shown);
    }
}

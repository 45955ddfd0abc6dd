using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Architecture;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// A stick of dynamite: it spins in the air, lands where it first touches something and, when its template triggers
/// <see cref="Explosion"/> (once per flight), hurts every enemy within <see cref="ExplosionRange"/> and shows its
/// blast, going back to its pool <see cref="ExplosionDuration"/> seconds later.
/// </summary>
public class DynamiteProjectile : RPGProjectile
{
    private const string _targetTag = "Enemy";

    /// <summary>Enough for a crowd; colliders beyond it in one blast are not hurt.</summary>
    private const int MaxCollidersInBlast = 256;

    private readonly Collider[] _colliders = new Collider[MaxCollidersInBlast];
    private readonly ScheduledCall _removal;
    private bool _exploded;

    public DynamiteProjectile()
    {
        _removal = new ScheduledCall(this, Remove);
    }

    /// <summary>The blast's visuals, scaled to the explosion's range (object template).</summary>
    public SceneObject? ExplosionObject { get; set; }

    /// <summary>The spinning stick shown while it flies (object template).</summary>
    public SceneObject? DynamiteOnAir { get; set; }

    /// <summary>The stick lying where it landed (object template).</summary>
    public SceneObject? DynamiteOnGround { get; set; }

    public SceneObject? Shadow { get; set; }

    /// <summary>Layers whose colliders the blast reaches.</summary>
    public int ExplosionLayerMask { get; set; } = -1;

    /// <summary>Degrees per second of the flying stick's spin about its own forward axis.</summary>
    public float RotationSpeed { get; set; } = 720f;

    /// <summary>Seconds of scaled game time the blast shows before the stick goes back to its pool.</summary>
    public float ExplosionDuration { get; set; } = 0.5f;

    public PlaySound? ReleaseSound { get; set; }

    public PlaySound? ExplosionSound { get; set; }

    /// <summary>Radius of the blast; set by the throw.</summary>
    public float ExplosionRange { get; set; } = 3f;

    /// <summary>Whether this flight has exploded.</summary>
    public bool HasExploded => _exploded;

    public override void Release(float speedMultiplier)
    {
        _exploded = false;
        _removal.Cancel();
        ShowModels(onAir: true, onGround: false);
        if (ExplosionObject is not null)
        {
            ExplosionObject.Transform.LocalScale = new Vector3(ExplosionRange);
        }

        base.Release(speedMultiplier);
        ReleaseSound?.Play();
    }

    /// <summary>A contact lands the stick; it counts no hit and removes nothing.</summary>
    public override void Hit(Collider target) => HitTotarget(target, Hits);

    /// <summary>Stops the flight and shows the landed stick, lying flat.</summary>
    public override void HitTotarget(Collider target, int hitsCount)
    {
        if (_exploded)
        {
            return;
        }

        base.Movement?.Stay();
        ShowModels(onAir: false, onGround: true);
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>Once per flight (a later call does nothing): the blast shows, sounds and hurts every enemy collider within range.</summary>
    public void Explosion()
    {
        if (_exploded || IsRemoved)
        {
            return;
        }

        _exploded = true;
        base.Movement?.Stay();
        ShowModels(onAir: false, onGround: false);
        ExplosionObject?.SetActive(true);
        _removal.Schedule(ExplosionDuration);
        ExplosionSound?.Play();
        if (EffectsContainer is not { HasEffects: true } container)
        {
            return;
        }

        // Every collider counts: an enemy reached through two colliders is hurt twice.
        int count = Platform.Physics.Physics.OverlapSphereNonAlloc(Transform.Position, ExplosionRange, _colliders, ExplosionLayerMask);
        for (int i = 0; i < count; i++)
        {
            Collider collider = _colliders[i];
            if (collider.SceneObject.CompareTag(_targetTag))
            {
                container.TryApplyEffects(ActorLocator.ActorOf(collider));
            }
        }

        Array.Clear(_colliders, 0, count);
    }

    public override void Remove()
    {
        _removal.Cancel();
        ExplosionObject?.SetActive(false);
        ShowModels(onAir: false, onGround: false);
        base.Remove();
    }

    protected override void OnUpdate()
    {
        if (DynamiteOnAir is { ActiveSelf: true } model)
        {
            Spin(model.Transform, RotationSpeed);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        _removal.Cancel();
    }

    /// <summary>Turns a model about its own forward axis by this frame's share of <paramref name="degreesPerSecond"/>.</summary>
    internal static void Spin(Transform model, float degreesPerSecond) =>
        model.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degreesPerSecond * Clock.DeltaTime * (MathF.PI / 180f));

    private void ShowModels(bool onAir, bool onGround)
    {
        DynamiteOnAir?.SetActive(onAir);
        Shadow?.SetActive(onAir);
        DynamiteOnGround?.SetActive(onGround);
    }
}

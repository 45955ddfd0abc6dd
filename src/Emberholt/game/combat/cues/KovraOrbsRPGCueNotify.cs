using System.Collections;
using System.Globalization;
using System.Numerics;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Projectiles;

namespace Emberholt;

/// <summary>
/// A ring of orbs circling the cue's instigator, its size and speed read from the instigator's attributes. The ring
/// grows in, stays for <see cref="ShowedDuration"/> (cut short when the orb count changes), shrinks away, waits
/// <see cref="HidenDuration"/> and grows in again with the count of that moment. Orbs are made as the count first
/// needs them and kept for good: the ring never shrinks, and an orb never removes itself.
/// </summary>
public class KovraOrbsRPGCueNotify : RPGCueNotify
{
    /// <summary>Seconds the ring takes to grow in or shrink away.</summary>
    private const float ScaleDuration = 0.5f;

    private readonly List<RPGProjectile> _orbs = [];
    private readonly Action<RPGAttributeChangeData> _onAttributeChanged;
    private readonly Action<RPGProjectile?> _onOrb;
    private RPGAttributesComponent? _attributesComponent;
    private RoutineHandle? _updateRoutine;
    private WaitSeconds? _hidenWait;
    private float _angularSpeed;
    private bool _skipShow;

    public KovraOrbsRPGCueNotify()
    {
        _onAttributeChanged = OnAttributeChanged;
        _onOrb = OnOrb;
    }

    /// <summary>The instigator's attribute giving the number of orbs (cue template).</summary>
    public RPGAttributeEntity? OrbsCountAttributeEntity { get; set; }

    /// <summary>The instigator's attribute giving the ring's speed, degrees per second (cue template).</summary>
    public RPGAttributeEntity? OrbsAngularSpeedEntity { get; set; }

    public RPGProjectileEntity? ProjectileEntity { get; set; }

    /// <summary>The effect every orb carries.</summary>
    public RPGEffectEntity? ProjectileHitEffect { get; set; }

    /// <summary>Seconds the ring stays fully shown.</summary>
    public float ShowedDuration { get; set; } = 3f;

    /// <summary>Seconds the ring stays hidden between cycles.</summary>
    public float HidenDuration { get; set; } = 1.5f;

    /// <summary>The ring's pivot inside the cue object; the orbs' holders hang below it (cue template).</summary>
    public Transform? Orbit { get; set; }

    /// <summary>Distance of each orb from the pivot.</summary>
    public float OrbitRadius { get; set; } = 2f;

    /// <summary>The orbs made so far, in the order made.</summary>
    public IReadOnlyList<RPGProjectile> Orbs => _orbs;

    public float AngularSpeed => _angularSpeed;

    /// <summary>
    /// Starts the ring for the instigator. An activation while the ring already runs (the event that follows the first)
    /// leaves it running, so the ring never listens twice or runs two cycles.
    /// </summary>
    public override void Active(bool fromStart)
    {
        base.Active(fromStart);
        if (_parameters?.Instigator is not { } instigator || _updateRoutine is not null)
        {
            return;
        }

        _attributesComponent = instigator.GetComponentFromLocator<RPGAttributesComponent>()
            ?? throw new InvalidOperationException($"{Name}: the instigator '{instigator.Name}' has no attributes component; the orbs need their count and speed.");
        _attributesComponent.OnAttributeCurrentValueChanged.AddListener(_onAttributeChanged);
        _angularSpeed = _attributesComponent.GetCurrentValue(OrbsAngularSpeedEntity);
        _hidenWait = new WaitSeconds(HidenDuration);
        _updateRoutine = StartRoutine(IE_Update());
    }

    public override void Remove()
    {
        base.Remove();
        _attributesComponent?.OnAttributeCurrentValueChanged.RemoveListener(_onAttributeChanged);
        _attributesComponent = null;
        StopRoutine(_updateRoutine);
        _updateRoutine = null;
    }

    public void SetSpeed(float speed) => _angularSpeed = speed;

    public void SetOrbsScale(float scale)
    {
        foreach (RPGProjectile orb in _orbs)
        {
            orb.Transform.LocalScale = new Vector3(scale);
        }
    }

    /// <summary>Makes the orbs the ring lacks for <paramref name="count"/> and spaces them all evenly; a smaller count changes nothing.</summary>
    public void SetOrbsCount(int count)
    {
        if (_orbs.Count >= count || Orbit is null)
        {
            return;
        }

        var pool = AppServiceLocator.Instance.Get<RPGProjectilesObjectPool>(ServiceLocatorScope.Scene);
        for (int i = _orbs.Count; i < count; i++)
        {
            var holder = new SceneObject("Orb_" + _orbs.Count.ToString(CultureInfo.InvariantCulture), Orbit.SceneObject);
            holder.Transform.LocalPosition = Vector3.Zero;
            int before = _orbs.Count;
            pool?.GetObjectAsync(ProjectileEntity, holder.Transform, _onOrb);
            if (_orbs.Count == before)
            {
                // No orb could be made: the empty holder goes, and so does the rest of this growth.
                SceneObject.Destroy(holder);
                break;
            }
        }

        for (int i = 0; i < _orbs.Count; i++)
        {
            _orbs[i].Transform.Parent!.LocalRotation = Yaw.Degrees(360 * i / _orbs.Count);
        }
    }

    protected override void OnUpdate()
    {
        if (Orbit is not null)
        {
            Orbit.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angularSpeed * Clock.DeltaTime * (MathF.PI / 180f));
        }
    }

    /// <summary>A pooled cue object switched off ends its cycle with it, so the next activation starts a fresh one.</summary>
    protected override void OnDisable()
    {
        base.OnDisable();
        _updateRoutine = null;
    }

    private IEnumerator IE_Update()
    {
        while (true)
        {
            SetOrbsCount((int)_attributesComponent!.GetCurrentValue(OrbsCountAttributeEntity));
            yield return IE_Scale(0f, 1f, ScaleDuration);
            float shownAt = Clock.Time;
            _skipShow = false;
            bool first = true;
            while (!(!first && _skipShow) && Clock.Time - shownAt < ShowedDuration)
            {
                first = false;
                yield return null;
            }

            yield return IE_Scale(1f, 0f, ScaleDuration);
            yield return _hidenWait;
        }
    }

    private IEnumerator IE_Scale(float from, float to, float duration)
    {
        float start = Clock.Time;
        float elapsed = 0f;
        while (elapsed < duration)
        {
            elapsed = Clock.Time - start;
            SetOrbsScale(from + (to - from) * Math.Clamp(elapsed / duration, 0f, 1f));
            yield return null;
        }
    }

    private void OnOrb(RPGProjectile? orb)
    {
        if (orb is null)
        {
            return;
        }

        orb.Transform.LocalPosition = Vector3.UnitZ * OrbitRadius;
        orb.Transform.LocalRotation = Quaternion.Identity;
        orb.Initialize();
        if (orb.EffectsContainer is { } container && ProjectileHitEffect is not null)
        {
            container.SetTemplate(ProjectileHitEffect, 0, _parameters?.Instigator);
        }

        orb.Release(1f);
        _orbs.Add(orb);
    }

    private void OnAttributeChanged(RPGAttributeChangeData data)
    {
        RPGAttributeEntity attribute = data.Attribute.AttributeEntity;
        if (Equals(attribute, OrbsCountAttributeEntity))
        {
            _skipShow = true;
        }
        else if (Equals(attribute, OrbsAngularSpeedEntity))
        {
            _angularSpeed = data.Attribute.CurrentValue;
        }
    }
}

using System.Numerics;
using Platform;
using Platform.Physics;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Cues;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>
/// An aura around the cue's instigator whose radius follows one of its attributes: actors entering its trigger get
/// the radiation effect and lose it on leaving (the template wires the trigger's entry and exit). Switching the aura
/// off reports no exits, so actors inside then keep the effect until it ends by its own rules.
/// </summary>
public class RadiationRPGCueNotify : RPGCueNotify
{
    private readonly Action<RPGAttributeChangeData> _onAttributeChanged;
    private RPGAttributesComponent? _attributesComponent;

    public RadiationRPGCueNotify()
    {
        _onAttributeChanged = OnAttributeChanged;
    }

    /// <summary>The instigator's attribute giving the aura's radius (cue template).</summary>
    public RPGAttributeEntity? RadiusEntity { get; set; }

    /// <summary>The transform whose local scale of 1 is a radius of one metre (cue template).</summary>
    public Transform? OneMeterRadiusTransform { get; set; }

    public RPGEffectEntity? RadiationEffect { get; set; }

    /// <summary>An asset tag of the radiation effect, by which it is taken back.</summary>
    public RPGTagEntity? RadiationEffectTag { get; set; }

    /// <summary>The aura's trigger sphere (cue template).</summary>
    public SphereCollider? Collider { get; set; }

    /// <summary>
    /// Follows the instigator's radius and switches the trigger on. An activation while already following (the event
    /// that follows the first) listens no second time.
    /// </summary>
    public override void Active(bool fromStart)
    {
        base.Active(fromStart);
        if (_parameters?.Instigator is not { } instigator)
        {
            return;
        }

        var attributes = instigator.GetComponentFromLocator<RPGAttributesComponent>()
            ?? throw new InvalidOperationException($"{Name}: the instigator '{instigator.Name}' has no attributes component; the aura needs its radius.");
        if (!ReferenceEquals(attributes, _attributesComponent))
        {
            _attributesComponent?.OnAttributeCurrentValueChanged.RemoveListener(_onAttributeChanged);
            _attributesComponent = attributes;
            attributes.OnAttributeCurrentValueChanged.AddListener(_onAttributeChanged);
        }

        SetRadius(attributes.GetCurrentValue(RadiusEntity));
        if (Collider is not null)
        {
            Collider.Enabled = true;
        }
    }

    public override void Remove()
    {
        base.Remove();
        _attributesComponent?.OnAttributeCurrentValueChanged.RemoveListener(_onAttributeChanged);
        _attributesComponent = null;
    }

    public void SetRadius(float radius)
    {
        if (OneMeterRadiusTransform is not null)
        {
            OneMeterRadiusTransform.LocalScale = new Vector3(radius);
        }
    }

    /// <summary>Wired to the trigger's entry: a fresh radiation effect from the instigator for the actor.</summary>
    public void ApplyRadiationEffec(Actor actor)
    {
        if (RadiationEffect is not null)
        {
            actor.GetComponentFromLocator<RPGEffectsComponent>()?.TryApplyNewEffect(RadiationEffect, 0, _parameters?.Instigator, actor);
        }
    }

    /// <summary>Wired to the trigger's exit: the actor's radiation effects are taken back.</summary>
    public void RemoveRadiationEffect(Actor actor)
    {
        if (RadiationEffectTag is not null)
        {
            actor.GetComponentFromLocator<RPGEffectsComponent>()?.RemoveEffectsWithAssetTag(RadiationEffectTag);
        }
    }

    private void OnAttributeChanged(RPGAttributeChangeData data)
    {
        if (Equals(data.Attribute.AttributeEntity, RadiusEntity))
        {
            SetRadius(data.Attribute.CurrentValue);
        }
    }
}

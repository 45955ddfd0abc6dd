using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt;

/// <summary>
/// A character's attributes, where a hit lands. The new base value of the incoming-damage attribute is one hit's
/// damage: it is reduced by min(damage reduction, 0.9) of itself and then by the flat reduction, shown as a hurt number
/// and taken from health through the injury effect. The alive tag follows health (off at 0 or below, on above), the
/// instant-death effect starts the death at once, and experience goes to the level-up logic. Only health is clamped,
/// between its clamp's attributes (0 when no minimum is named). Filed under <see cref="RPGAttributesComponent"/>.
/// </summary>
public class CharacterRPGAttributesComponent : RPGAttributesComponent, IServiceLocatorStoredTypes
{
    /// <summary>At most this share of a hit is taken away by the proportional reduction.</summary>
    public const float MaxDamageReduction = 0.9f;

    private static readonly IReadOnlyList<Type> _storedTypes = [typeof(RPGAttributesComponent)];

    /// <summary>The actor's tags (object template).</summary>
    public RPGTagsComponent? Tags { get; set; }

    /// <summary>Receives the injury effect (object template).</summary>
    public RPGEffectsComponent? Effects { get; set; }

    /// <summary>Told of every experience change; optional, set on characters that level up (object template).</summary>
    public LevelUpComponent? LevelUp { get; set; }

    /// <summary>Shows the hurt numbers; optional (object template).</summary>
    public IHurtFeedback? Hurt { get; set; }

    /// <summary>The tag held while the character lives (content: Status_IsAlive).</summary>
    public RPGTagEntity? IsAliveTag { get; set; }

    /// <summary>Instant effect that lowers health by a set-by-caller magnitude (content).</summary>
    public RPGEffectEntity? InjuryEffect { get; set; }

    /// <summary>The set-by-caller tag of the injury's magnitude (content).</summary>
    public RPGTagEntity? InjuryValueTag { get; set; }

    /// <summary>Proportional reduction; optional, and 0 when the attribute set lacks it.</summary>
    public RPGAttributeEntity? DamageReduction { get; set; }

    /// <summary>Flat reduction; optional, and 0 when the attribute set lacks it.</summary>
    public RPGAttributeEntity? DamageReductionIncrement { get; set; }

    /// <summary>The set-by-caller tag in which the critical roll marks a critical hit.</summary>
    public RPGTagEntity? CriticalHitValueTag { get; set; }

    /// <summary>The attributes that bound health; none bounds it below by 0 only.</summary>
    public RPGAttributeClamp? HealthClamp { get; set; }

    public IReadOnlyList<Type> StoredTypes => _storedTypes;

    public override void PostGameplayEffectExecute(RPGAttribute attribute, float newBaseValue, RPGEffectSpecs? instance)
    {
        base.PostGameplayEffectExecute(attribute, newBaseValue, instance);
        switch (attribute.AttributeEntity.ID)
        {
            case AttributeID.Experience:
                LevelUp?.Validate(newBaseValue);
                break;
            case AttributeID.META_Damage:
                TakeHit(newBaseValue, instance);
                break;
            case AttributeID.Health:
                KeepAliveTagWithHealth(newBaseValue);
                break;
        }
    }

    public override float ClampAttribute(RPGAttribute attribute, float value)
    {
        if (attribute.AttributeEntity.ID != AttributeID.Health) return value;
        var min = HealthClamp?.Min is { } minimum ? GetCurrentValue(minimum) : 0f;
        if (value < min) return min;
        if (HealthClamp?.Max is { } maximum && GetCurrentValue(maximum) < value) return GetCurrentValue(maximum);
        return value;
    }

    /// <summary>Takes the alive tag away when the character holds it.</summary>
    public void Kill()
    {
        if (Tags is not null && Tags.HasTag(IsAliveTag)) Tags.RemoveTag(IsAliveTag);
    }

    private void TakeHit(float damage, RPGEffectSpecs? hit)
    {
        if (hit?.EffectEntity.ID == EffectID.SuicideAfterDuration)
        {
            Actor?.GetComponentFromLocator<ICharacterDeath>()?.Death(true);
            return;
        }

        if (DamageReduction is not null) damage -= MathF.Min(GetCurrentValue(DamageReduction), MaxDamageReduction) * damage;
        if (DamageReductionIncrement is not null) damage -= GetCurrentValue(DamageReductionIncrement);
        if (!(damage > 0f)) return;

        Hurt?.ShowHurt(damage, hit is not null && hit.GetCallerValue(CriticalHitValueTag) > 0f);
        if (InjuryEffect is null || Effects is null)
        {
            LogError($"{this}: no injury effect or effects component is set; a hit of {damage} leaves health as it is.");
            return;
        }

        var injury = Effects.CreateEffectSpecs(InjuryEffect, 0, hit?.Instigator, Actor);
        if (InjuryValueTag is not null) injury.SetValue(InjuryValueTag, -damage);
        Effects.TryApplyEffect(injury);
    }

    private void KeepAliveTagWithHealth(float health)
    {
        if (Tags is null || IsAliveTag is null) return;
        var alive = Tags.HasTag(IsAliveTag);
        if (health <= 0f && alive) Tags.RemoveTag(IsAliveTag);
        else if (health > 0f && !alive) Tags.AddTag(IsAliveTag);
    }
}

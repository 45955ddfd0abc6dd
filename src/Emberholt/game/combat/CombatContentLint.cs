using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt;

/// <summary>
/// The rules the fighting needs the content to keep, each a small named check that names the asset breaking it:
/// abilities block themselves while they cool down, damage effects override the incoming damage and execute (a
/// weapon's through a calculation), the injury lowers health by its set-by-caller value, and characters set their health
/// bound before health.
/// </summary>
public static class CombatContentLint
{
    public static void Register(ContentCatalog catalog)
    {
        catalog.AddCheck(AbilitiesBlockThemselvesWhileCoolingDown);
        catalog.AddCheck(DamageEffectsOverrideIncomingDamage);
        catalog.AddCheck(InjuryAddsItsValueToHealth);
        catalog.AddCheck(InitialEffectsSetHealthMaxBeforeHealth);
    }

    /// <summary>Auto-fire tries every slot each 0.2 s; only a cooldown tag in the blocked list keeps a weapon to its rate.</summary>
    public static void AbilitiesBlockThemselvesWhileCoolingDown(ContentSet content, ContentReport report)
    {
        foreach (var asset in content.Assets)
        {
            if (asset.Asset is not RPGAbilityEntity ability) continue;
            if (ability.CooldownEffect is not { } cooldown)
            {
                Report(report, asset, "cooldownEffect", "names no cooldown effect; auto-fire would start it at every try");
            }
            else if (!ability.CooldownEffect.Tags.GrantedTags.Exists(tag => ability.Tags.ActivationBlockedTags.Contains(tag)))
            {
                Report(report, asset, "tags", $"its activationBlockedTags hold no tag that its cooldown {cooldown.Name} grants, "
                    + "so the cooldown never holds it back");
            }
        }
    }

    /// <summary>A hit's damage is the new base value of META_Damage: only an executing override sets it to the hit's number.</summary>
    public static void DamageEffectsOverrideIncomingDamage(ContentSet content, ContentReport report)
    {
        foreach (var asset in content.Assets)
        {
            if (asset.Asset is not RPGEffectEntity effect) continue;
            foreach (var modifier in effect.Modifiers)
            {
                if (modifier?.Attribute?.ID != AttributeID.META_Damage) continue;
                if (modifier.Operation != ModifierOperation.Override)
                    Report(report, asset, "modifiers", $"changes META_Damage with {modifier.Operation}; a damage effect overrides it with the hit's damage");
                if (!Executes(effect))
                    Report(report, asset, "durationPolicy", "sets META_Damage but never executes; a damage effect is Instant or periodic");
            }
        }
    }

    /// <summary>
    /// A weapon's hits scale with its wielder through a damage calculation: the effects with these ids (the ones the
    /// weapon scripts deal) set META_Damage through a custom calculation.
    /// </summary>
    public static Action<ContentSet, ContentReport> WeaponDamageComesFromACalculation(IReadOnlyCollection<int> weaponDamageEffects) =>
        (content, report) =>
        {
            foreach (var asset in content.Assets)
            {
                if (asset.Asset is not RPGEffectEntity effect || !weaponDamageEffects.Contains(effect.ID)) continue;
                if (!effect.Modifiers.Exists(modifier => modifier?.Attribute?.ID == AttributeID.META_Damage
                        && modifier.ModifierMagnitude is { CalculationType: MMCCalculationType.CustomCalculation, CustomCalculation: not null }))
                    Report(report, asset, "modifiers", "a weapon deals it, but it sets META_Damage without a custom calculation; a weapon's damage comes from one");
            }
        };

    /// <summary>The characters lower health through the injury effect with the damage as a negative set-by-caller value.</summary>
    public static void InjuryAddsItsValueToHealth(ContentSet content, ContentReport report)
    {
        foreach (var asset in content.Assets)
        {
            if (asset.Asset is not RPGEffectEntity { ID: EffectID.Injury } injury) continue;
            var adds = injury.DurationPolicy == RPGEffectDurationPolicy.Instant && injury.Modifiers.Exists(modifier =>
                modifier?.Attribute?.ID == AttributeID.Health && modifier.Operation == ModifierOperation.Add
                && modifier.ModifierMagnitude is { CalculationType: MMCCalculationType.SetByCaller, DataTag.ID: TagID.Value_Injury });
            if (!adds)
                Report(report, asset, "modifiers", "must be Instant and Add to Health the set-by-caller value of Value_Injury; hits lower health through it");
        }
    }

    /// <summary>Health is clamped to HealthMax as it is set, so HealthMax must be set first; Override keeps a reused character from adding up.</summary>
    public static void InitialEffectsSetHealthMaxBeforeHealth(ContentSet content, ContentReport report)
    {
        foreach (var asset in content.Assets)
        {
            if (asset.Asset is not RPGCharacterEntity character) continue;
            var healthMaxSet = false;
            foreach (var data in character.Effects)
            {
                if (data?.EffectEntity is not { } effect) continue;
                foreach (var modifier in effect.Modifiers)
                {
                    var id = modifier?.Attribute?.ID;
                    if (id is not (AttributeID.Health or AttributeID.HealthMax)) continue;
                    if (modifier!.Operation != ModifierOperation.Override)
                        Report(report, asset, "effects", $"{effect.Name} changes {modifier.Attribute!.Name} with {modifier.Operation}; initial values use Override");
                    if (id == AttributeID.HealthMax) healthMaxSet = true;
                    else if (!healthMaxSet)
                        Report(report, asset, "effects", $"{effect.Name} sets Health before HealthMax is set; health would be clamped to 0");
                }
            }
        }
    }

    private static bool Executes(RPGEffectEntity effect) =>
        effect.DurationPolicy == RPGEffectDurationPolicy.Instant
        || effect.Period.CalculationType != MMCCalculationType.ScalableFloat
        || effect.Period.ScalableFloatMagnitude.Multiplier > 0f;

    private static void Report(ContentReport report, ContentAsset asset, string field, string message) =>
        report.Add(asset.File, asset.Label, field, message);
}

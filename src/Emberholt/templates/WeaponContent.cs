/*
 * Declares, as static requirements, the content entries that several weapons and buildings depend
 * on, and resolves them on demand. Each requirement pairs an entry's name or ID with the feature
 * that needs it. The public methods pass the matching collection of the rules to a requirement's
 * Find, then return the entity or hand it to a cue's settings or a building's template. Found
 * entities are not kept here, so each call searches the rules it is given.
 */
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Generated;

namespace Emberholt.Templates;

/// <summary>
/// What the weapons that are no ability script (the orb ring and the radiation aura, raised as cues by their power-ups),
/// the molotov's fire and the buildings read from the content.
/// </summary>
public static class WeaponContent
{
    /// <summary>
    /// Looked up by name alone, so this text has to match the entry's name in the content; no
    /// generated constant ties the two together.
    /// </summary>
    private static readonly ContentRequirement<RPGAreaOfEffectEntity> FireArea =
        ContentRequirement<RPGAreaOfEffectEntity>.Named("areaOfEffect", "MolotovFire", "the molotov's bottle");

    /// <summary>
    /// The ID selects the entry and nameof supplies its readable name, here "Molotov_Burn", so
    /// renaming the constant changes both together.
    /// </summary>
    private static readonly ContentRequirement<RPGEffectEntity> BurnEffect = Effect(EffectID.Molotov_Burn, nameof(EffectID.Molotov_Burn), "the molotov's fire");

    private static readonly ContentRequirement<RPGAttributeEntity> OrbCount = Attribute(AttributeID.Count_KovraOrb, nameof(AttributeID.Count_KovraOrb), "the orb ring");
    private static readonly ContentRequirement<RPGAttributeEntity> OrbSpeed = Attribute(AttributeID.AngularSpeed_KovraOrb, nameof(AttributeID.AngularSpeed_KovraOrb), "the orb ring");
    private static readonly ContentRequirement<RPGProjectileEntity> Orb = ContentRequirement<RPGProjectileEntity>.Named("projectile", "KovraOrbProjectile", "the orb ring");
    private static readonly ContentRequirement<RPGEffectEntity> OrbHit = Effect(EffectID.ApplyDamage_KovraOrb, nameof(EffectID.ApplyDamage_KovraOrb), "the orb ring");

    private static readonly ContentRequirement<RPGAttributeEntity> AuraRadius = Attribute(AttributeID.Radius_Radiation, nameof(AttributeID.Radius_Radiation), "the radiation aura");
    private static readonly ContentRequirement<RPGEffectEntity> Radiation = Effect(EffectID.Radiation, nameof(EffectID.Radiation), "the radiation aura");
    private static readonly ContentRequirement<RPGTagEntity> RadiationTag =
        ContentRequirement<RPGTagEntity>.WithID("tag", TagID.Effect_Radiation, nameof(TagID.Effect_Radiation), "the radiation aura");

    /// <summary>
    /// Its ID is also listed in DamageEffects, which is kept by hand: a new damaging effect has to
    /// be added there as well as to Requirements.
    /// </summary>
    private static readonly ContentRequirement<RPGEffectEntity> Strike = Effect(EffectID.Damage_Lightning_Strike, nameof(EffectID.Damage_Lightning_Strike), "the electric obelisk");
    private static readonly ContentRequirement<RPGCueEntity> Lightning =
        ContentRequirement<RPGCueEntity>.Named("cue", GameTemplates.LightningStrike, "the electric obelisk");
    private static readonly ContentRequirement<RPGEffectEntity> Heal = Effect(EffectID.Restore_Health_Full, nameof(EffectID.Restore_Health_Full), "the healing shrine");

    /// <summary>
    /// Static initializers run in textual order, so this list has to stay below the fields it
    /// collects; placed above them it would capture nulls.
    /// </summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } =
        [FireArea, BurnEffect, OrbCount, OrbSpeed, Orb, OrbHit, AuraRadius, Radiation, RadiationTag, Strike, Lightning, Heal];

    /// <summary>The effects of these weapons that deal damage; it must come from a calculation.</summary>
    public static IReadOnlyList<int> DamageEffects { get; } =
        [EffectID.Molotov_Burn, EffectID.ApplyDamage_KovraOrb, EffectID.Radiation, EffectID.Damage_Lightning_Strike];

    public static RPGAreaOfEffectEntity Fire(GameTemplateContent content) => FireArea.Find(content.Rules.AreaOfEffects);

    public static RPGEffectEntity Burn(GameTemplateContent content) => BurnEffect.Find(content.Rules.Effects);

    /// <summary>
    /// The count and the speed are both attributes, so swapping these two arguments would still
    /// compile.
    /// </summary>
    public static KovraOrbsCueTemplate.Settings OrbSettings(GameTemplateContent content) => new(
        OrbCount.Find(content.Rules.Attributes), OrbSpeed.Find(content.Rules.Attributes), Orb.Find(content.Rules.Projectiles),
        OrbHit.Find(content.Rules.Effects), content.Sounds);

    public static RadiationCueTemplate.Settings RadiationSettings(GameTemplateContent content) => new(
        AuraRadius.Find(content.Rules.Attributes), Radiation.Find(content.Rules.Effects), RadiationTag.Find(content.Rules.Tags), content.Sounds);

    /// <summary>The buildings the stage places, by the game's templates.</summary>
    public static ElectricObeliskTemplate Obelisk(RPGGameDatabase rules) => new(Strike.Find(rules.Effects), Lightning.Find(rules.Cues));

    /// <summary>
    /// Takes the rules database directly, as Obelisk does, while the weapon methods reach it
    /// through the template content.
    /// </summary>
    public static HealingShrineTemplate Shrine(RPGGameDatabase rules) => new(Heal.Find(rules.Effects));

    /// <summary>
    /// Static because the field initializers call it before any other member is used; neededBy
    /// names the dependent feature.
    /// </summary>
    private static ContentRequirement<RPGEffectEntity> Effect(int id, string name, string neededBy) =>
        ContentRequirement<RPGEffectEntity>.WithID("effect", id, name, neededBy);

    private static ContentRequirement<RPGAttributeEntity> Attribute(int id, string name, string neededBy) =>
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", id, name, neededBy);
}

using Platform;
using Vendrake.Content;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>
/// The object templates that content names: every character, projectile and ability names its builder in
/// "templateName". A name the game does not build is refused at load; once the rules are built, each entity gets a
/// template of its own (a character's template seeds from that character).
/// </summary>
public static class GameTemplates
{
    public const string PlayerCharacter = "PlayerCharacter";
    public const string EnemyCharacter = "EnemyCharacter";

    private static readonly Dictionary<string, Func<RPGGameDatabase, RPGCharacterEntity, ObjectTemplate>> s_characters = new(StringComparer.Ordinal)
    {
        [PlayerCharacter] = static (rules, character) => new PlayerCharacterTemplate(rules, character),
        [EnemyCharacter] = static (rules, character) => new EnemyCharacterTemplate(rules, character),
    };

    private static readonly Dictionary<string, Func<RPGGameDatabase, RPGProjectileEntity, ObjectTemplate>> s_projectiles = new(StringComparer.Ordinal)
    {
        ["LaserGunProjectile"] = static (_, projectile) => new LaserGunProjectileTemplate(projectile),
        ["RailgunProjectile"] = static (_, projectile) => new RailgunProjectileTemplate(projectile),
        ["ScalpelProjectile"] = static (_, projectile) => new ScalpelProjectileTemplate(projectile),
    };

    private static readonly Dictionary<string, Func<RPGGameDatabase, RPGAbilityEntity, ObjectTemplate>> s_abilities = new(StringComparer.Ordinal)
    {
        ["LaserGun"] = static (rules, ability) => new LaserGunScriptTemplate(rules, ability),
        ["Railgun"] = static (rules, ability) => new RailgunScriptTemplate(rules, ability),
        ["Scalpel"] = static (rules, ability) => new ScalpelScriptTemplate(rules, ability),
        ["ContactAttack"] = static (rules, ability) => new ContactAttackScriptTemplate(rules, ability),
    };

    /// <summary>The template checks and what each template needs the content to hold (its <c>Requirements</c>).</summary>
    public static void RegisterChecks(ContentCatalog catalog)
    {
        catalog.AddCheck(CheckTemplateNames);
        catalog.AddCheck(CheckPortraitsPainted);
        catalog.AddCheck(CheckPlayerAutoFire(PlayerCharacterTemplate.AutoFireSlots));
        catalog.Require(CharacterRules.Requirements);
        catalog.Require(PlayerCharacterTemplate.Requirements);
        catalog.Require(EnemyCharacterTemplate.Requirements);
        catalog.Require(LaserGunScriptTemplate.Requirements);
        catalog.Require(RailgunScriptTemplate.Requirements);
        catalog.Require(ScalpelScriptTemplate.Requirements);
        catalog.Require(ContactAttackScriptTemplate.Requirements);
    }

    /// <summary>Gives every character, projectile and ability the template it names.</summary>
    /// <exception cref="InvalidOperationException">A template lacks rules content it needs.</exception>
    public static void Bind(RPGGameDatabase rules)
    {
        foreach (RPGCharacterEntity character in rules.Characters)
        {
            if (s_characters.TryGetValue(character.TemplateName, out var create)) character.Template = create(rules, character);
        }

        foreach (RPGProjectileEntity projectile in rules.Projectiles)
        {
            if (s_projectiles.TryGetValue(projectile.TemplateName, out var create)) projectile.Template = create(rules, projectile);
        }

        foreach (RPGAbilityEntity ability in rules.Abilities)
        {
            if (s_abilities.TryGetValue(ability.TemplateName, out var create)) ability.AbilityBehaviourTemplate = create(rules, ability);
        }
    }

    /// <summary>
    /// The player fires the slots its weapons are granted into, one per weapon a run can hold: a weapon granted past the
    /// listed slots would never fire.
    /// </summary>
    public static Action<ContentSet, ContentReport> CheckPlayerAutoFire(IReadOnlyList<string> slots) => (content, report) =>
    {
        for (var i = 0; i < MaxActiveWeapons; i++)
        {
            var slot = CharacterRPGAbilitiesComponent.SlotName(i);
            if (slots.Contains(slot)) continue;
            foreach (ContentAsset asset in content.Assets)
            {
                if (asset.Asset is RPGCharacterEntity { TemplateName: PlayerCharacter })
                    report.Add(asset.File, asset.Label, "templateName", $"its template does not fire the slot \"{slot}\"; a weapon granted there would never fire");
            }
        }
    };

    /// <summary>How many weapons a run can hold, each in a slot of its own.</summary>
    public const int MaxActiveWeapons = 6;

    /// <summary>Characters are drawn as their portrait sprite, so it must be in the game's art.</summary>
    private static void CheckPortraitsPainted(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is RPGCharacterEntity character && s_characters.ContainsKey(character.TemplateName)
                && GameArt.Atlas.Find(character.Portrait) is null)
            {
                report.Add(asset.File, asset.Label, "portrait", $"names the sprite '{character.Portrait}', which the game's art does not hold");
            }
        }
    }

    private static void CheckTemplateNames(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            (string? name, ICollection<string> known) = asset.Asset switch
            {
                RPGCharacterEntity character => (character.TemplateName, (ICollection<string>)s_characters.Keys),
                RPGProjectileEntity projectile => (projectile.TemplateName, s_projectiles.Keys),
                RPGAbilityEntity ability => (ability.TemplateName, s_abilities.Keys),
                _ => (null, []),
            };
            if (asset.Asset is RPGAbilityEntity && string.IsNullOrWhiteSpace(name))
            {
                report.Add(asset.File, asset.Label, "templateName", "names no behaviour template; the ability would end as soon as it starts");
            }
            // An empty character or projectile name is the rules' own check.
            else if (!string.IsNullOrWhiteSpace(name) && !known.Contains(name))
            {
                report.Add(asset.File, asset.Label, "templateName", $"names the template '{name}', which the game does not build; "
                    + (known.Count == 0 ? "it builds none of this kind yet" : $"it builds: {string.Join(", ", known)}"));
            }
        }
    }
}

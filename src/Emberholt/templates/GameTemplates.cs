using Platform;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt.Templates;

/// <summary>
/// The object templates that content names: every character, projectile, area, cue and pickup names its builder in
/// "templateName". A name the game does not build is refused at load; once the content is built, each entity gets a
/// template of its own (a character's template seeds from that character, a pickup's is built from its item).
/// </summary>
public static class GameTemplates
{
    public const string PlayerCharacter = "PlayerCharacter";
    public const string MuzzleFlash = "MuzzleFlash";
    public const string HitSpark = "HitSpark";

    /// <summary>An explosion shown where it goes off (the bomb pickup's).</summary>
    public const string Blast = "Blast";

    /// <summary>A pickup whose pawn is a plain <see cref="ItemActor"/>.</summary>
    public const string Pickup = "Pickup";

    /// <summary>A pickup whose pawn is an <see cref="XPItem"/>.</summary>
    public const string ExperienceGem = "ExperienceGem";

    private static readonly Dictionary<string, Func<GameTemplateContent, RPGCharacterEntity, ObjectTemplate>> s_characters = new(StringComparer.Ordinal)
    {
        [PlayerCharacter] = static (content, character) => new PlayerCharacterTemplate(content, character),
    };

    /// <summary>How long the explosion plays; the bomb's content keeps it as long.</summary>
    private const float BlastSeconds = 0.4f;

    private static readonly Dictionary<string, Func<ObjectTemplate>> s_cues = new(StringComparer.Ordinal)
    {
        [MuzzleFlash] = static () => new SpriteCueTemplate(MuzzleFlash, GameArt.MuzzleFlashFrames, 0.12f),
        [HitSpark] = static () => new SpriteCueTemplate(HitSpark, GameArt.HitSparkFrames, 0.2f),
        [Blast] = static () => new SpriteCueTemplate(Blast, GameArt.BlastFrames, BlastSeconds),
    };

    private static readonly Dictionary<string, Func<GameTemplateContent, RPGProjectileEntity, ObjectTemplate>> s_projectiles = new(StringComparer.Ordinal);

    private static readonly Dictionary<string, Func<ItemEntity, ObjectTemplate>> s_items = new(StringComparer.Ordinal)
    {
        [Pickup] = static item => new PickupTemplate(item, static root => root.AddComponent<ItemActor>()),
        [ExperienceGem] = static item => new PickupTemplate(item, static root => root.AddComponent<XPItem>()),
    };

    private static readonly Dictionary<string, Func<GameTemplateContent, RPGAreaOfEffectEntity, ObjectTemplate>> s_areas = new(StringComparer.Ordinal);

    /// <summary>The template-name check and what each template needs the content to hold (its <c>Requirements</c>).</summary>
    public static void RegisterChecks(ContentCatalog catalog)
    {
        catalog.AddCheck(CheckTemplateNames);
        catalog.Require(PlayerCharacterTemplate.Requirements);
        catalog.Require(CharacterSockets.Requirements);
    }

    /// <summary>Gives every character, projectile, area, cue and pickup the template it names.</summary>
    /// <exception cref="InvalidOperationException">A template lacks content it needs.</exception>
    public static void Bind(GameTemplateContent content)
    {
        foreach (RPGCharacterEntity character in content.Rules.Characters)
        {
            if (s_characters.TryGetValue(character.TemplateName, out var create)) character.Template = create(content, character);
        }

        foreach (RPGProjectileEntity projectile in content.Rules.Projectiles)
        {
            if (s_projectiles.TryGetValue(projectile.TemplateName, out var create)) projectile.Template = create(content, projectile);
        }

        foreach (ItemEntity item in content.Items.Items)
        {
            if (s_items.TryGetValue(item.TemplateName, out var create)) item.Template = create(item);
        }

        foreach (RPGAreaOfEffectEntity area in content.Rules.AreaOfEffects)
        {
            if (s_areas.TryGetValue(area.TemplateName, out var create)) area.Template = create(content, area);
        }

        foreach (RPGCueEntity cue in content.Rules.Cues)
        {
            if (s_cues.TryGetValue(cue.TemplateName, out var create)) cue.Template = create();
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
                ItemEntity item => (item.TemplateName, s_items.Keys),
                RPGCueEntity cue => (cue.TemplateName, s_cues.Keys),
                RPGAreaOfEffectEntity area => (area.TemplateName, s_areas.Keys),
                _ => (null, []),
            };
            // An empty name is the rules' own check.
            if (!string.IsNullOrWhiteSpace(name) && !known.Contains(name))
            {
                report.Add(asset.File, asset.Label, "templateName", $"names the template '{name}', which the game does not build; "
                    + (known.Count == 0 ? "it builds none of this kind yet" : $"it builds: {string.Join(", ", known)}"));
            }
        }
    }
}

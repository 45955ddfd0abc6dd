using Platform;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt.Templates;

/// <summary>
/// The object templates that content names: every character, projectile and cue names its builder in "templateName".
/// A name the game does not build is refused at load; once the rules are built, each entity gets a template of its
/// own (a character's template seeds from that character).
/// </summary>
public static class GameTemplates
{
    public const string PlayerCharacter = "PlayerCharacter";
    public const string MuzzleFlash = "MuzzleFlash";
    public const string HitSpark = "HitSpark";

    private static readonly Dictionary<string, Func<RPGGameDatabase, CharacterSockets, CurveTable, RPGCharacterEntity, ObjectTemplate>> s_characters = new(StringComparer.Ordinal)
    {
        [PlayerCharacter] = static (rules, sockets, levels, character) => new PlayerCharacterTemplate(rules, character, sockets, levels),
    };

    private static readonly Dictionary<string, Func<ObjectTemplate>> s_cues = new(StringComparer.Ordinal)
    {
        [MuzzleFlash] = static () => new SpriteCueTemplate(MuzzleFlash, GameArt.MuzzleFlashFrames, 0.12f),
        [HitSpark] = static () => new SpriteCueTemplate(HitSpark, GameArt.HitSparkFrames, 0.2f),
    };

    private static readonly Dictionary<string, Func<RPGGameDatabase, RPGProjectileEntity, ObjectTemplate>> s_projectiles = new(StringComparer.Ordinal);

    /// <summary>The template-name check and what each template needs the content to hold (its <c>Requirements</c>).</summary>
    public static void RegisterChecks(ContentCatalog catalog)
    {
        catalog.AddCheck(CheckTemplateNames);
        catalog.Require(PlayerCharacterTemplate.Requirements);
        catalog.Require(CharacterSockets.Requirements);
    }

    /// <summary>Gives every character, projectile and cue the template it names.</summary>
    /// <exception cref="InvalidOperationException">A template lacks rules content it needs.</exception>
    public static void Bind(RPGGameDatabase rules, SocketTransformGameDatabase sockets, CurveTable playerLevels)
    {
        var characterSockets = new CharacterSockets(sockets);
        foreach (RPGCharacterEntity character in rules.Characters)
        {
            if (s_characters.TryGetValue(character.TemplateName, out var create)) character.Template = create(rules, characterSockets, playerLevels, character);
        }

        foreach (RPGProjectileEntity projectile in rules.Projectiles)
        {
            if (s_projectiles.TryGetValue(projectile.TemplateName, out var create)) projectile.Template = create(rules, projectile);
        }

        foreach (RPGCueEntity cue in rules.Cues)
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
                RPGCueEntity cue => (cue.TemplateName, s_cues.Keys),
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

using Vendrake.Content;

namespace Vendrake.RPG;

/// <summary>Checks of the entities that pooled characters, projectiles, areas and cue objects are made and seeded from.</summary>
public static class RPGPooledEntityLint
{
    public static void Register(ContentCatalog catalog)
    {
        catalog.AddCheck(CheckTemplatesNamed);
        catalog.AddCheck(CheckCharacterTagsListedOnce);
    }

    /// <summary>Every character, projectile, area and cue names the template its pool makes it from.</summary>
    public static void CheckTemplatesNamed(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            string? name = asset.Asset switch
            {
                RPGCharacterEntity character => character.TemplateName,
                RPGProjectileEntity projectile => projectile.TemplateName,
                RPGCueEntity cue => cue.TemplateName,
                RPGAreaOfEffectEntity area => area.TemplateName,
                _ => null,
            };
            if (name is not null && string.IsNullOrWhiteSpace(name))
            {
                report.Add(asset.File, asset.Label, "templateName", "names no object template; its pool makes it from one");
            }
        }
    }

    /// <summary>A character's starting tags are held once each, so a tag listed twice is a mistake.</summary>
    public static void CheckCharacterTagsListedOnce(ContentSet content, ContentReport report)
    {
        var seen = new HashSet<RPGTagEntity>();
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not RPGCharacterEntity character)
            {
                continue;
            }

            seen.Clear();
            foreach (RPGTagEntity? tag in character.Tags)
            {
                if (tag is not null && !seen.Add(tag))
                {
                    report.Add(asset.File, asset.Label, "tags", $"lists {tag} twice; a character holds each starting tag once");
                }
            }
        }
    }
}

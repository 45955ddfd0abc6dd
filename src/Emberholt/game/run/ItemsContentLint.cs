using System.Globalization;
using Platform.Animation;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt;

/// <summary>Checks over the loaded pickups and loot tables, each reporting the asset and the field at fault.</summary>
public static class ItemsContentLint
{
    /// <summary>An attraction curve may fall short of 1 by no more than this at its end.</summary>
    private const float CurveEndTolerance = 1e-4f;

    /// <summary>Every pickup names the template its pool makes it from.</summary>
    public static void CheckTemplatesNamed(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is ItemEntity item && string.IsNullOrWhiteSpace(item.TemplateName))
            {
                report.Add(asset.File, asset.Label, "templateName", "names no object template; its pool makes it from one");
            }
        }
    }

    /// <summary>Every pickup shows a sprite of the game's art.</summary>
    public static void CheckSprites(ContentSet content, ContentReport report, Func<string, bool> isKnownSprite)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is ItemEntity item && !isKnownSprite(item.Sprite))
            {
                report.Add(asset.File, asset.Label, "sprite", string.IsNullOrEmpty(item.Sprite)
                    ? "names no sprite; a pickup needs one to be seen"
                    : $"names the sprite '{item.Sprite}', which the game's art does not have");
            }
        }
    }

    /// <summary>The hop and the pull of an attractable pickup reach 1 at the end of their time, so it arrives where it flies to.</summary>
    public static void CheckAttractionCurvesReachOne(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not ItemEntity { Attractable: true } item)
            {
                continue;
            }

            CheckCurveEnd(item.CreateStartAttractEffectCurve(), "startAttractEffectCurve", asset, report);
            CheckCurveEnd(item.CreateAttractCurve(), "attractCurve", asset, report);
        }
    }

    /// <summary>
    /// A lasting collect effect with modifiers and no period applies them only when it ticks on application; without
    /// that it would change nothing, and the pickup would be collected for nothing.
    /// </summary>
    public static void CheckCollectEffectsApply(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is ItemEntity { CollectEffect: { } effect }
                && effect.DurationPolicy != RPGEffectDurationPolicy.Instant
                && effect.Modifiers.Count > 0
                && !effect.ExecutePeriodicEffectOnApplication
                && effect.Period is { CalculationType: MMCCalculationType.ScalableFloat, ScalableFloatMagnitude.Multiplier: 0f })
            {
                report.Add(asset.File, asset.Label, "collectEffect",
                    $"{effect} lasts without a period and does not tick on application, so it never applies its modifiers");
            }
        }
    }

    /// <summary>A bomb names the scene tags of what it hits: with none it would hit nothing.</summary>
    public static void CheckBombsNameTheirTargetTags(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not ItemEntity { CollectBehaviour: BombCollectBehaviourSettings bomb })
            {
                continue;
            }

            if (bomb.RequiredTargetTags.Count == 0 || bomb.RequiredTargetTags.Exists(string.IsNullOrWhiteSpace))
            {
                report.Add(asset.File, asset.Label, "collectBehaviour.requiredTargetTags",
                    "a bomb names the scene tags of the pawns it hits (such as \"Enemy\"), and no empty one");
            }

            if (bomb.HitEffect is null)
            {
                report.Add(asset.File, asset.Label, "collectBehaviour.hitEffect", "a bomb needs the effect it applies to what it hits");
            }
        }
    }

    /// <summary>Every drop names its item and a chance from 0 to 1.</summary>
    public static void CheckLootDrops(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not LootTableEntity table)
            {
                continue;
            }

            for (int g = 0; g < table.Loot.Count; g++)
            {
                string groupField = string.Format(CultureInfo.InvariantCulture, "loot[{0}]", g);
                if (table.Loot[g] is not { } group)
                {
                    report.Add(asset.File, asset.Label, groupField, "an empty loot group");
                    continue;
                }

                for (int i = 0; i < group.Items.Count; i++)
                {
                    string field = string.Format(CultureInfo.InvariantCulture, "{0}.items[{1}]", groupField, i);
                    if (group.Items[i] is not { Item: not null } drop)
                    {
                        report.Add(asset.File, asset.Label, field, "a drop names the item it drops");
                    }
                    else if (drop.Chance is < 0f or > 1f)
                    {
                        report.Add(asset.File, asset.Label, field + ".chance",
                            string.Format(CultureInfo.InvariantCulture, "the chance {0} is not from 0 to 1", drop.Chance));
                    }
                }
            }
        }
    }

    /// <summary>Every character that drops loot when it dies is listed by a table (an empty one, for a character that drops nothing).</summary>
    public static void CheckLootersHaveTables(ContentSet content, ContentReport report, Func<RPGCharacterEntity, bool> dropsLoot)
    {
        var listed = new HashSet<RPGCharacterEntity>();
        foreach (LootTableEntity table in content.GetAssets<LootTableEntity>())
        {
            listed.UnionWith(table.Characters.Where(character => character is not null));
        }

        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is RPGCharacterEntity character && dropsLoot(character) && !listed.Contains(character))
            {
                report.Add(asset.File, asset.Label, null,
                    $"no loot table lists it, so it drops nothing when it dies; add its id to a table's characters in {ItemsContent.Database}/");
            }
        }
    }

    /// <summary>A character drops the loot of one table; a second table naming it would never be rolled.</summary>
    public static void CheckCharactersInOneLootTable(ContentSet content, ContentReport report)
    {
        var owners = new Dictionary<RPGCharacterEntity, ContentAsset>();
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not LootTableEntity table)
            {
                continue;
            }

            foreach (RPGCharacterEntity? character in table.Characters)
            {
                if (character is not null && !owners.TryAdd(character, asset))
                {
                    report.Add(asset.File, asset.Label, "characters", $"lists {character}, whose loot {owners[character].Label} gives already");
                }
            }
        }
    }

    private static void CheckCurveEnd(AnimationCurve curve, string field, ContentAsset asset, ContentReport report)
    {
        float end = curve.Evaluate(1f);
        if (end < 1f - CurveEndTolerance)
        {
            report.Add(asset.File, asset.Label, field, string.Format(CultureInfo.InvariantCulture,
                "reaches {0} at the end of its time, not 1, so the pickup would stop short", end));
        }
    }
}

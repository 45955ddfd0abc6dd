using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Generated;

namespace Emberholt;

/// <summary>Checks over the power-ups and perks and the effects they apply.</summary>
public static class PowerupsContentLint
{
    private const string AssetTagsField = "tags.assetTags";

    /// <summary>
    /// An effect tagged as a power-up's names its family (active or passive) and carries, as its fourth asset tag,
    /// the id tag of an entry of that family: the owned power-ups are recorded by it.
    /// </summary>
    public static void CheckPowerupEffectTags(ContentSet content, ContentReport report)
    {
        var active = IDTags(content, PowerupsContent.ActivePowerupKind);
        var passive = IDTags(content, PowerupsContent.PassivePowerupKind);
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not RPGEffectEntity effect || !effect.Tags.HasAssetTagWithID(TagID.Powerup)) continue;
            var tags = effect.Tags.AssetTags;
            if (tags.Count <= PowerupsComponent.PowerupIDTagIndex)
            {
                report.Add(asset.File, asset.Label, AssetTagsField,
                    $"a power-up effect needs at least {PowerupsComponent.PowerupIDTagIndex + 1} asset tags, the power-up's id tag fourth; it has {tags.Count}");
                continue;
            }

            var isActive = effect.Tags.HasAssetTagWithID(TagID.Active);
            if (!isActive && !effect.Tags.HasAssetTagWithID(TagID.Passive))
            {
                report.Add(asset.File, asset.Label, AssetTagsField, "a power-up effect needs the tag Active or Passive");
                continue;
            }

            var id = tags[PowerupsComponent.PowerupIDTagIndex];
            if (id is not null && !(isActive ? active : passive).Contains(id))
            {
                report.Add(asset.File, asset.Label, $"{AssetTagsField}[{PowerupsComponent.PowerupIDTagIndex}]",
                    $"{Describe(content, id)} is the id tag of no {(isActive ? "active" : "passive")} power-up");
            }
        }
    }

    /// <summary>Every power-up level names the power-up it belongs to and the effects a pick applies.</summary>
    public static void CheckEntriesNameTheirPowerup(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not PowerupEntity powerup) continue;
            if (powerup.PowerupIDTag is null)
                report.Add(asset.File, asset.Label, "powerupIDTag", "a power-up needs its id tag; its levels and effects are matched by it");
            if (powerup.Effects.Count == 0 || powerup.Effects.Contains(null!))
                report.Add(asset.File, asset.Label, "effects", "a power-up needs at least one effect and no empty entry; a pick applies them");
        }
    }

    /// <summary>
    /// A lasting effect that a pick or a perk applies takes hold: without a period its modifiers apply only through
    /// the tick on application, so without that tick the boost would do nothing for the whole run.
    /// </summary>
    public static void CheckLastingEffectsTakeHold(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            var (effects, field) = asset.Asset switch
            {
                PowerupEntity powerup => (powerup.Effects, "effects"),
                PerkEntity { Effect: { } effect } => (new List<RPGEffectEntity> { effect }, "effect"),
                _ => (null, ""),
            };
            if (effects is null) continue;
            foreach (var effect in effects)
            {
                if (effect is null || effect.DurationPolicy == RPGEffectDurationPolicy.Instant || effect.Modifiers.Count == 0
                    || effect.ExecutePeriodicEffectOnApplication || !HasNoPeriod(effect)) continue;
                report.Add(asset.File, asset.Label, field,
                    $"{Describe(content, effect)} lasts but has no period and no tick on application, so its modifiers never apply; set executePeriodicEffectOnApplication");
            }
        }
    }

    /// <summary>A perk's prices are whole numbers of 0 or more: a purchase takes the price from the wallet.</summary>
    public static void CheckPerkPrices(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Asset is not PerkEntity perk) continue;
            for (var i = 0; i < perk.LevelsPrice.Count; i++)
            {
                if (perk.LevelsPrice[i] < 0)
                    report.Add(asset.File, asset.Label, $"levelsPrice[{i}]", $"a price cannot be negative ({perk.LevelsPrice[i]}); buying would add coins");
            }
        }
    }

    private static HashSet<RPGTagEntity> IDTags(ContentSet content, string kind)
    {
        var tags = new HashSet<RPGTagEntity>(ReferenceEqualityComparer.Instance);
        foreach (ContentAsset asset in content.Assets)
        {
            if (asset.Kind.Name == kind && asset.Asset is PowerupEntity { PowerupIDTag: { } tag }) tags.Add(tag);
        }

        return tags;
    }

    private static bool HasNoPeriod(RPGEffectEntity effect) =>
        effect.Period is { CalculationType: MMCCalculationType.ScalableFloat, ScalableFloatMagnitude: { Multiplier: 0f } };

    private static string Describe(ContentSet content, object asset) => content.FindOrigin(asset)?.Label ?? asset.ToString()!;
}

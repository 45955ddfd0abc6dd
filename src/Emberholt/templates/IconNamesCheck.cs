using Vendrake.Content;

namespace Emberholt.Templates;

/// <summary>
/// Power-ups and perks name their picture by sprite key; a key the game's art does not paint would only show as
/// the missing icon at run time, so it is refused at load. An empty key is allowed and shows the missing icon.
/// </summary>
public static class IconNamesCheck
{
    public static void Check(ContentSet content, ContentReport report)
    {
        foreach (ContentAsset asset in content.Assets)
        {
            var icon = asset.Asset switch
            {
                PowerupEntity powerup => powerup.Icon,
                PerkEntity perk => perk.Icon,
                _ => null,
            };
            if (!string.IsNullOrEmpty(icon) && GameArt.Atlas.Find(icon) is null)
                report.Add(asset.File, asset.Label, "icon", $"names the sprite '{icon}', which the game's art does not hold");
        }
    }
}

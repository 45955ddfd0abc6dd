using Vendrake.Content;

namespace Emberholt.Templates;

/// <summary>
/// Power-ups and perks name their picture by sprite key. A key the game's art does not paint, or none at all, would
/// only show as the missing icon on the cards and in the owned lists at run time, so both are refused at load.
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
            if (icon is null)
                continue;
            if (icon.Length == 0)
                report.Add(asset.File, asset.Label, "icon", "names no sprite; its card would show the missing icon");
            else if (GameArt.Atlas.Find(icon) is null)
                report.Add(asset.File, asset.Label, "icon", $"names the sprite '{icon}', which the game's art does not hold");
        }
    }
}

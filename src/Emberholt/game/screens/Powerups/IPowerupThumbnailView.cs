using Platform.Localization;
using Platform.Rendering;

namespace Emberholt.UI;

public interface IPowerupThumbnailView
{
    void SetTitle(LocalizedString title);

    void SetIcon(Sprite? icon);

    /// <summary>How many of the stars are filled.</summary>
    void SetLevel(int level);

    /// <summary>How many stars show.</summary>
    void SetMaxLevel(int level);

    void SetRarity(PowerupRarity rarity);

    void ShowAsEmpty(bool empty);
}

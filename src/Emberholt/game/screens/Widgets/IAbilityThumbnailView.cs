using Platform.Rendering;

namespace Emberholt.UI;

public interface IAbilityThumbnailView
{
    void SetIcon(Sprite? icon);

    /// <summary>The level as players count it, from 1.</summary>
    void SetLevel(int level);
}

using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>A fixed row of thumbnails showing the first owned power-ups in order; the rest of the row shows as empty.</summary>
public class PowerupCollectionView : View, IPowerupCollectionView
{
    private List<PowerupThumbnailPresenter> _thumbnailPresenters = new();

    /// <summary>The row's thumbnails in order (scene data).</summary>
    public List<PowerupThumbnailPresenter> ThumbnailPresenters
    {
        get => _thumbnailPresenters;
        set => _thumbnailPresenters = value ?? new List<PowerupThumbnailPresenter>();
    }

    public virtual void SetPowerups(List<PowerupData> powerups)
    {
        for (var i = 0; i < _thumbnailPresenters.Count; i++)
        {
            var thumbnail = _thumbnailPresenters[i];
            thumbnail.ShowAsEmpty(i >= powerups.Count);
            if (i >= powerups.Count)
                continue;
            var powerup = powerups[i];
            thumbnail.SetTitle(PowerupTexts.Of(powerup.Title));
            thumbnail.SetIcon(PowerupTexts.IconOf(powerup.Icon));
            thumbnail.SetRarity(powerup.Rarity);
            thumbnail.SetLevel(powerup.Level);
        }
    }
}

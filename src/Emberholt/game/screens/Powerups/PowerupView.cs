using Platform.Localization;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One offered power-up: what it does, and its thumbnail with its title, picture, rarity and level.</summary>
public class PowerupView : View, IPowerupView
{
    private LocalizedString _missingLocalization;
    private LocalizedTextBinder? _description;
    private PowerupThumbnailPresenter? _thumbnail;

    /// <summary>Shown for an empty description (scene data).</summary>
    public LocalizedString MissingLocalization
    {
        get => _missingLocalization;
        set => _missingLocalization = value;
    }

    /// <summary>Scene data.</summary>
    public LocalizedTextBinder? Description
    {
        get => _description;
        set => _description = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public PowerupThumbnailPresenter? Thumbnail
    {
        get => _thumbnail;
        set => _thumbnail = value;
    }

    public virtual void SetPowerup(PowerupEntity powerup)
    {
        ArgumentNullException.ThrowIfNull(powerup);
        var description = PowerupTexts.Of(powerup.Description);
        if (_description is not null)
            _description.StringReference = description.IsEmpty ? _missingLocalization : description;
        if (_thumbnail is null)
            return;
        _thumbnail.SetTitle(PowerupTexts.Of(powerup.Title));
        _thumbnail.SetIcon(PowerupTexts.IconOf(powerup.Icon));
        _thumbnail.SetRarity(powerup.Rarity);
        _thumbnail.SetLevel(powerup.Level);
    }
}

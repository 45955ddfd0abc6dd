using System.Globalization;
using Platform;
using Platform.Localization;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// One perk in the shop: its thumbnail (title, picture, one star per level, filled to the level bought), what it
/// does, and the price of the next level with the buy button, which is absent at the highest level.
/// </summary>
public class PerkView : View, IPerkView
{
    private LocalizedString _missingLocalization;
    private PowerupThumbnailPresenter? _thumbnail;
    private LocalizedTextBinder? _description;
    private Label? _price;
    private SceneObject? _buyParent;
    private PerkPresenter? _presenter;

    /// <summary>Shown for an empty description (scene data).</summary>
    public LocalizedString MissingLocalization
    {
        get => _missingLocalization;
        set => _missingLocalization = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public PowerupThumbnailPresenter? Thumbnail
    {
        get => _thumbnail;
        set => _thumbnail = value;
    }

    /// <summary>Scene data.</summary>
    public LocalizedTextBinder? Description
    {
        get => _description;
        set => _description = value;
    }

    /// <summary>Scene data.</summary>
    public Label? Price
    {
        get => _price;
        set => _price = value;
    }

    /// <summary>Holds the buy button and the price (scene data).</summary>
    public SceneObject? BuyParent
    {
        get => _buyParent;
        set => _buyParent = value;
    }

    public void SetPresenter(PerkPresenter presenter)
    {
        _presenter = presenter;
        _thumbnail?.InvokeInitialization(ServiceLocator!);
    }

    public void SetPerkEntity(PerkEntity perkEntity)
    {
        if (_thumbnail is null)
            return;
        _thumbnail.SetTitle(PowerupTexts.Of(perkEntity.Title));
        _thumbnail.SetIcon(PowerupTexts.IconOf(perkEntity.Icon));
        _thumbnail.SetRarity(PowerupRarity.Common);
        _thumbnail.SetMaxLevel(perkEntity.LevelsPrice.Count);
    }

    public void SetDescription(LocalizedString description)
    {
        if (_description is not null)
            _description.StringReference = description.IsEmpty ? _missingLocalization : description;
    }

    public void SetLevel(int level) => _thumbnail?.SetLevel(level);

    public void SetPrice(int price)
    {
        if (_price is not null)
            _price.Text = price.ToString(CultureInfo.InvariantCulture);
        _buyParent?.SetActive(price >= 0);
    }

    public void UI_Click() => _presenter?.TryPurchase();
}

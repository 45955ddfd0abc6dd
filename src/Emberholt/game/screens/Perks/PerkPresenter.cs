using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Saves;

namespace Emberholt.UI;

/// <summary>
/// One perk of the shop: follows the perk's level, shows the price of its next level (−1 at the highest), and buys
/// that level with the wallet's coins, saving after each purchase.
/// </summary>
public class PerkPresenter : Presenter<IPerkView>
{
    private readonly Action<int> _onLevelChanged;
    private PerksService? _perkService;
    private Perk? _perk;

    public PerkPresenter()
    {
        _onLevelChanged = OnLevelChanged;
    }

    public Perk? Perk => _perk;

    public void SetPerk(Perk? perk)
    {
        if (_perk is not null)
            _perk.OnLevelChanged -= _onLevelChanged;
        _perk = perk;
        if (perk is null)
            return;
        perk.OnLevelChanged += _onLevelChanged;
        View?.SetPerkEntity(perk.PerkEntity);
        View?.SetLevel(perk.Level);
        View?.SetDescription(PowerupTexts.Of(perk.PerkEntity.Description));
        UpdatePrice();
    }

    /// <summary>The next level's price while there is one, else −1; the coins the player has do not change it.</summary>
    public void UpdatePrice()
    {
        if (_perk is null)
            return;
        var price = _perkService is not null && _perkService.CanIncreaseLevel(_perk) ? _perk.PerkEntity.LevelsPrice[_perk.Level] : -1;
        View?.SetPrice(price);
    }

    /// <summary>Buys the next level when the coins suffice and saves; otherwise nothing happens.</summary>
    public void TryPurchase()
    {
        if (_perk is not null && _perkService is not null && _perkService.TryIncreaseLevel(_perk))
            SaveSystem.Save(false);
    }

    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
        _perkService = ServiceLocator?.Get<PerksService>(ServiceLocatorScope.Application);
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        if (_perk is not null)
            _perk.OnLevelChanged -= _onLevelChanged;
    }

    private void OnLevelChanged(int level)
    {
        View?.SetLevel(level);
        UpdatePrice();
    }
}

using Vendrake.Architecture;

namespace Emberholt.UI;

/// <summary>
/// Shown while the coins buy the next level of at least one perk. While its object is active it re-evaluates after
/// every purchase; hidden, it listens to nothing (coins only fall within one menu scene, so it need not reappear).
/// </summary>
public class PerksBadgePresenter : BaseBadgePresenter
{
    private readonly Action _onChanged;
    private PerksService? _perksService;
    private ItemService? _itemService;
    private bool _listening;

    public PerksBadgePresenter()
    {
        _onChanged = UpdateState;
    }

    public void UpdateState()
    {
        if (_perksService is null || _itemService is null)
            return;
        var coins = _itemService.Count(ItemsID.Coins);
        foreach (var perk in _perksService.Perks)
        {
            if (perk.IsMaxLevel || perk.UpgradePrice > coins)
                continue;
            ShowView();
            return;
        }
        HideView();
    }

    protected override void Initialize()
    {
        base.Initialize();
        _itemService = ServiceLocator?.Get<ItemService>(ServiceLocatorScope.Application);
        _perksService = ServiceLocator?.Get<PerksService>(ServiceLocatorScope.Application);
        // Its object may be active already: the enable hook came before the services were known.
        if (SceneObject.ActiveInHierarchy)
            Listen();
        UpdateState();
    }

    protected override void Deinitialize()
    {
        StopListening();
        base.Deinitialize();
    }

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    private void Listen()
    {
        if (_listening || _perksService is null || _itemService is null)
            return;
        _perksService.OnChanged += _onChanged;
        _listening = true;
    }

    private void StopListening()
    {
        if (!_listening)
            return;
        _perksService!.OnChanged -= _onChanged;
        _listening = false;
    }
}

using Emberholt.UI;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Emberholt;

/// <summary>The count of one item in the wallet (the banked coins), followed from initialisation to deinitialisation.</summary>
public class CurrencyPresenter : Presenter<IAttributeValueView>
{
    private readonly Action<int, int> _onItemCountChanged;
    private ItemService? _itemService;

    public CurrencyPresenter()
    {
        _onItemCountChanged = OnItemCountChanged;
    }

    /// <summary>The item whose count is shown (scene data; the coins are <see cref="ItemsID.Coins"/>).</summary>
    public int ItemID { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        _itemService = ServiceLocator?.Get<ItemService>(ServiceLocatorScope.Application);
        if (_itemService is null)
            return;
        _itemService.OnItemCountChanged += _onItemCountChanged;
        View?.SetValue(_itemService.Count(ItemID));
    }

    protected override void Deinitialize()
    {
        if (_itemService is not null)
            _itemService.OnItemCountChanged -= _onItemCountChanged;
        _itemService = null;
        base.Deinitialize();
    }

    private void OnItemCountChanged(int id, int count)
    {
        if (id == ItemID)
            View?.SetValue(count);
    }
}

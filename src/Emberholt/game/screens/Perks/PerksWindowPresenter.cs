using Vendrake.Architecture;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>The perk shop: its entries are bound to the perks once, at scene start.</summary>
public class PerksWindowPresenter : WindowPresenter<IPerksWindowView>
{
    private PerksService? _perksService;

    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
        _perksService = ServiceLocator?.Get<PerksService>(ServiceLocatorScope.Application);
        if (_perksService is not null)
            View?.SetPerks(_perksService.Perks);
    }
}

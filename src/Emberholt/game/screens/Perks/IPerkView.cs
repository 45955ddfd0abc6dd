/*
 * Receives one perk's display data from its presenter; a negative price hides the buy button.
 */
using Platform.Localization;

namespace Emberholt.UI;

public interface IPerkView
{
    void SetPresenter(PerkPresenter presenter);

    void SetPerkEntity(PerkEntity perkEntity);

    void SetDescription(LocalizedString description);

    void SetLevel(int level);

    void SetPrice(int price);
}

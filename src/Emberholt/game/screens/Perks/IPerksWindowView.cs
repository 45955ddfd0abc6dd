/*
 * Receives the perks once, when the shop's presenter initializes.
 */
namespace Emberholt.UI;

public interface IPerksWindowView
{
    void SetPresenter(PerksWindowPresenter presenter);

    void SetPerks(List<Perk> perks);
}

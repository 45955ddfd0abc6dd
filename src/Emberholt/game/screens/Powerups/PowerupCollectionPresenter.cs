/*
 * Passes the owned power-ups on to the row's view; without a view nothing happens.
 */
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One row of owned power-ups.</summary>
public class PowerupCollectionPresenter : Presenter<IPowerupCollectionView>
{
    public void SetPowerups(List<PowerupData> powerups) => View?.SetPowerups(powerups);
}

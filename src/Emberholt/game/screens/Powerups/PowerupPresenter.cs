using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One slot of the power-up offer.</summary>
public class PowerupPresenter : Presenter<IPowerupView>
{
    public void SetPowerup(PowerupEntity powerup) => View?.SetPowerup(powerup);
}

/*
 * Takes the one offered power-up that a slot displays.
 */
namespace Emberholt.UI;

public interface IPowerupView
{
    void SetPowerup(PowerupEntity powerup);
}

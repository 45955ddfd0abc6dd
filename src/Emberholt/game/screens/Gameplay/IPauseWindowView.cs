/*
 * Lets PauseWindowPresenter hand over itself, for button presses, and the owned power-ups, again
 * at each show.
 */
namespace Emberholt.UI;

public interface IPauseWindowView
{
    void SetPresenter(PauseWindowPresenter presenter);

    void SetActivePowerups(List<PowerupData> powerups);

    void SetPassivePowerups(List<PowerupData> powerups);
}

/*
 * Lets the menu's presenter hand itself over and toggle the coin display.
 */
namespace Emberholt.UI;

public interface IMainMenuScreenView
{
    void SetPresenter(MainMenuScreenPresenter presenter);

    void ShowWallet(bool shown);
}

using Platform;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>The main menu's buttons, bound to the handlers below in scene data.</summary>
public class MainMenuScreenView : View, IMainMenuScreenView
{
    private MainMenuScreenPresenter? _presenter;

    /// <summary>The banked coins in the corner (scene data).</summary>
    public SceneObject? Wallet { get; set; }

    public void ShowWallet(bool shown) => Wallet?.SetActive(shown);

    public void SetPresenter(MainMenuScreenPresenter presenter) => _presenter = presenter;

    public void UI_StartGame() => _presenter?.StartGame();

    public void UI_OpenSettings() => _presenter?.OpenSettings();

    public void UI_OpenPerks() => _presenter?.OpenPerks();
}

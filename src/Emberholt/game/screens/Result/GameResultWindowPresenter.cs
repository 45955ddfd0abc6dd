using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.UI;

namespace Emberholt;

/// <summary>
/// The end-of-run window, opened in place of the top window when the run ends. It takes the run's coins as they are
/// when it opens, and its main-menu action banks them, saves and loads the menu, once per window: a second press
/// (or one while the menu loads) does nothing.
/// </summary>
public class GameResultWindowPresenter : WindowPresenter<IGameResultWindowView>
{
    private bool _used;
    private LoadScene? _loadMainMenuScene;
    private RPGAttributeEntity? _coinsAttribute;

    /// <summary>The loader of the menu scene (scene data).</summary>
    public LoadScene? LoadMainMenuScene
    {
        get => _loadMainMenuScene;
        set => _loadMainMenuScene = value;
    }

    /// <summary>The player character's attribute that counts the run's coins (scene data).</summary>
    public RPGAttributeEntity? CoinsAttribute
    {
        get => _coinsAttribute;
        set => _coinsAttribute = value;
    }

    /// <summary>The whole coins of the run, taken when the window opened.</summary>
    public int Coins { get; private set; }

    public bool Used => _used;

    public override void ShowView(Action? callback = null)
    {
        Coins = RunCoins.Collected(_coinsAttribute);
        base.ShowView(callback);
    }

    public void OpenMainMenu()
    {
        if (_used)
            return;
        RunCoins.Bank(Coins);
        _used = true;
        _loadMainMenuScene?.Load();
    }
}

using Vendrake.Architecture;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>
/// The menu scene's first window: it starts a run behind a fade, and opens the settings and the perk shop over
/// itself.
/// </summary>
public class MainMenuScreenPresenter : WindowPresenter<IMainMenuScreenView>
{
    private LoadSceneWithFade? _loadGameScene;
    private WindowManager? _windowManager;

    /// <summary>The loader of the run scene (scene data).</summary>
    public LoadSceneWithFade? LoadGameScene
    {
        get => _loadGameScene;
        set => _loadGameScene = value;
    }

    public void StartGame() => _loadGameScene?.Load();

    public void OpenSettings() => _windowManager?.Open<SettingsWindowPresenter>(additive: true);

    public void OpenPerks() => _windowManager?.Open<PerksWindowPresenter>(additive: true);

    /// <summary>
    /// The banked coins show only while the menu is the top window: the perk shop covers all but a sliver of them and
    /// shows its own. The back action on the menu takes the focus without another window on top, and keeps them.
    /// </summary>
    public override void SetFocus(bool focus)
    {
        base.SetFocus(focus);
        View?.ShowWallet(focus || _windowManager?.IsFocused(this) == true);
    }

    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
        _windowManager = ServiceLocator?.Get<WindowManager>(ServiceLocatorScope.Scene);
    }
}

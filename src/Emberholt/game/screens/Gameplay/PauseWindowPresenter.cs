using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>
/// The run scene's exit window. Its show pauses the session and lists the power-ups owned at that moment; its hide
/// resumes the session. Quit replaces it with the end-of-run window and then finishes the session, so a quit always
/// ends with the run finished and game time standing still.
/// </summary>
public class PauseWindowPresenter : WindowPresenter<IPauseWindowView>
{
    private WindowManager? _windowManager;
    private EmberholtGameSession? _gameSession;

    public override void ShowView(Action? callback = null)
    {
        _gameSession?.PauseGame();
        var pawn = ServiceLocator?.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        if (pawn?.GetComponentFromLocator<PowerupsComponent>() is { } owned)
        {
            View?.SetActivePowerups(owned.GetOwnedActivePowerups());
            View?.SetPassivePowerups(owned.GetOwnedPasivePowerups());
        }

        base.ShowView(callback);
    }

    public override void HideView(Action? callback = null)
    {
        base.HideView(() =>
        {
            _gameSession?.UnpauseGame();
            callback?.Invoke();
        });
    }

    public void Settings() => _windowManager?.Open<SettingsWindowPresenter>(additive: true);

    /// <summary>Closes the window when it is the top window; under another window it does nothing.</summary>
    public void Resume()
    {
        if (_windowManager is not null && _windowManager.IsFocused(this))
            _windowManager.CloseFocusedWindow(null, handleWindows: true);
    }

    /// <summary>
    /// Ends the run, only while this window has the focus: a press that reaches it after another window took its
    /// place (the run ended by a death in the same frame) changes nothing.
    /// </summary>
    public void Quit()
    {
        var manager = ServiceLocator?.Get<WindowManager>(ServiceLocatorScope.Scene);
        if (manager is null || !manager.IsFocused(this))
            return;
        manager.Open<GameResultWindowPresenter>(additive: false);
        ServiceLocator?.Get<EmberholtGameSession>(ServiceLocatorScope.Scene)?.FinishGame();
    }

    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
        _windowManager = ServiceLocator?.Get<WindowManager>(ServiceLocatorScope.Scene);
        _gameSession = ServiceLocator?.Get<EmberholtGameSession>(ServiceLocatorScope.Scene);
    }
}

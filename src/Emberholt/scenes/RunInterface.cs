using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Vendrake.RPG;

namespace Emberholt.Scenes;

/// <summary>
/// The run's interface: in the window manager's pool the gameplay screen with the HUD (the entry window), the pause
/// window (the exit window), the settings and languages windows the pause window opens, the power-up choice and the
/// end-of-run window, which goes back to the main menu. The start-up tasks start the advert manager (for the choice's
/// reroll), initialise the presenters (registering the HUD's overlays), register the window manager and open the
/// gameplay screen before the player is created, whose components look them up.
/// </summary>
public sealed class RunInterface
{
    private RunInterface(GameplayScreenPresenter gameplay, PauseWindowPresenter pause)
    {
        Gameplay = gameplay;
        Pause = pause;
    }

    public GameplayScreenPresenter Gameplay { get; }
    public PauseWindowPresenter Pause { get; }

    public static RunInterface Build(RPGGameDatabase rules)
    {
        var windows = SceneWindows.Build();
        var pool = windows.Pool;
        var gameplay = GameplayScreenBuilder.Build(pool, rules);
        var pause = PauseWindowBuilder.Build(pool);
        SettingsWindowBuilder.Build(pool);
        LanguagesWindowBuilder.Build(pool);
        PowerupChoiceWindowBuilder.Build(pool);
        GameResultWindowBuilder.Build(pool, windows.Loader(MainMenuScene.Name), rules);
        return new RunInterface(gameplay, pause);
    }

    public void AddInitializeTasks(SceneObject root)
    {
        GameAdverts.AddTo(root);
        SceneWindows.AddInitializeTasks(root, Gameplay, Pause);
        SceneWindows.AddOpenWindow(root, Gameplay);
    }
}

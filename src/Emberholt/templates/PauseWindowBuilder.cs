using System.Numerics;
using Emberholt.UI;
using Platform;

namespace Emberholt.Templates;

/// <summary>
/// The pause window: the weapons and boosts owned so far side by side, then resume, settings and quit. The back action
/// resumes, as the resume button does.
/// </summary>
public static class PauseWindowBuilder
{
    public static readonly Vector2 PanelSize = new(900f, 480f);

    /// <summary>Builds the window, switched off, under the window manager's pool.</summary>
    public static PauseWindowPresenter Build(SceneObject pool)
    {
        var root = WindowKit.Panel(pool, "PauseWindow", Vector2.Zero, PanelSize, "Pause.Title");
        var view = root.AddComponent<PauseWindowView>();
        view.ActivePowerups = PowerupWidgets.OwnedRow(root, "Weapons", "LevelUp.Weapons", new Vector2(-220f, 110f));
        view.PassivePowerups = PowerupWidgets.OwnedRow(root, "Boosts", "LevelUp.Boosts", new Vector2(220f, 110f));

        var resume = WindowKit.TextButton(root, "Resume", "Pause.Resume", new Vector2(0f, -10f), WindowKit.ButtonSize, WindowKit.AccentColor);
        resume.OnClick += view.UI_Resume;
        var settings = WindowKit.TextButton(root, "Settings", "Menu.Settings", new Vector2(0f, -84f), WindowKit.ButtonSize);
        settings.OnClick += view.UI_Settings;
        var quit = WindowKit.TextButton(root, "Quit", "Pause.Quit", new Vector2(0f, -158f), WindowKit.ButtonSize);
        quit.OnClick += view.UI_Quit;
        view.FirstSelected = resume.SceneObject;

        var window = root.AddComponent<PauseWindowPresenter>();
        window.InteractableGroup = WindowKit.Group(root);
        return window;
    }
}

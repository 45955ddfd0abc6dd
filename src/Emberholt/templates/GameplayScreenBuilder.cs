using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>
/// The run's screen: the HUD, and a pause button at the top right under the experience bar. Escape, a gamepad's Start
/// or B, or the button pause the run; the button takes no keyboard or gamepad selection, since those keys walk.
/// </summary>
public static class GameplayScreenBuilder
{
    public static readonly Vector2 PauseButtonSize = new(52f, 52f);

    /// <summary>Builds the screen, switched off, under the window manager's pool.</summary>
    public static GameplayScreenPresenter Build(SceneObject pool, RPGGameDatabase rules)
    {
        var root = WindowKit.FullRect(pool, "GameplayScreen").SceneObject;
        root.SetActive(false);
        HudBuilder.Build(root, rules);
        var view = root.AddComponent<GameplayScreenView>();

        var pause = WidgetFactory.CreateButton(root, "Pause", string.Empty, Vector2.Zero, PauseButtonSize);
        pause.TargetGraphic!.Color = WindowKit.TileColor;
        pause.Navigation = new SelectableNavigation { Mode = NavigationMode.None };
        var rect = pause.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = new Vector2(-44f, -70f);
        foreach (var x in new[] { -8f, 8f })
        {
            var bar = WidgetFactory.CreateImage(pause.SceneObject, "Bar", WindowKit.TextColor, new Vector2(x, 0f), new Vector2(8f, 24f));
            bar.BlocksRaycasts = false;
        }
        WindowKit.ClickSound(pause);
        pause.OnClick += view.UI_Pause;

        var screen = root.AddComponent<GameplayScreenPresenter>();
        // Nothing lies behind the run's screen to dim.
        screen.HiddenCloseLayer = true;
        return screen;
    }
}

using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.UI;

namespace Emberholt.Templates;

/// <summary>
/// The main menu screen over the menu scene's field: the game's name and its line, the play, perks and settings
/// buttons (a badge on perks while a level is affordable), the banked coins at the top right and the version at the
/// bottom right. It is the menu scene's base window: the back action leaves it open.
/// </summary>
public static class MainMenuScreenBuilder
{
    public const string GameTitle = "EMBERHOLT";

    public static readonly Vector2 PlayButtonSize = new(340f, 68f);

    private static readonly Color BadgeColor = Color.Hex(0xE0412E);

    /// <summary>Builds the screen, switched off, under the window manager's pool.</summary>
    public static MainMenuScreenPresenter Build(SceneObject pool, LoadSceneWithFade loadGameScene)
    {
        var root = WindowKit.FullRect(pool, "MainMenuScreen").SceneObject;
        root.SetActive(false);
        var view = root.AddComponent<MainMenuScreenView>();

        var title = WidgetFactory.CreateLabel(root, "Title", GameTitle, new Vector2(0f, 190f), new Vector2(1000f, 120f), 104f);
        title.Color = WindowKit.TitleColor;
        title.Outline = HudBuilder.TextOutline;
        var tagline = WindowKit.Text(root, "Tagline", "Menu.Tagline", new Vector2(0f, 110f), new Vector2(1000f, 40f), 28f);
        tagline.Outline = HudBuilder.TextOutline;

        var play = WindowKit.TextButton(root, "Play", "Menu.Play", new Vector2(0f, 10f), PlayButtonSize, WindowKit.AccentColor);
        play.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.FontSize = 34f;
        play.OnClick += view.UI_StartGame;
        var perks = WindowKit.TextButton(root, "Perks", "Menu.Perks", new Vector2(0f, -76f), WindowKit.ButtonSize);
        perks.OnClick += view.UI_OpenPerks;
        Badge(perks.SceneObject, new Vector2(WindowKit.ButtonSize.X / 2f - 4f, WindowKit.ButtonSize.Y / 2f - 4f));
        var settings = WindowKit.TextButton(root, "Settings", "Menu.Settings", new Vector2(0f, -148f), WindowKit.ButtonSize);
        settings.OnClick += view.UI_OpenSettings;
        view.FirstSelected = play.SceneObject;

        var wallet = WindowKit.Wallet(root, Vector2.Zero).SceneObject.GetComponent<RectTransform>()!;
        wallet.AnchorMin = wallet.AnchorMax = new Vector2(1f, 1f);
        wallet.AnchoredPosition = new Vector2(-130f, -42f);
        view.Wallet = wallet.SceneObject;

        var version = WidgetFactory.CreateLabel(root, "Version", string.Empty, Vector2.Zero, new Vector2(300f, 30f), 18f);
        version.Alignment = TextAlignment.Right;
        version.Color = WindowKit.HintColor;
        version.Outline = HudBuilder.TextOutline;
        version.RectTransform.AnchorMin = version.RectTransform.AnchorMax = new Vector2(1f, 0f);
        version.RectTransform.Pivot = new Vector2(1f, 0f);
        version.RectTransform.AnchoredPosition = new Vector2(-16f, 10f);
        version.SceneObject.AddComponent<VersionText>().Version = version;

        var screen = root.AddComponent<MainMenuScreenPresenter>();
        screen.LoadGameScene = loadGameScene;
        screen.IgnoreCloseAction = true;
        // The menu is the bottom window: nothing lies behind it to dim.
        screen.HiddenCloseLayer = true;
        screen.InteractableGroup = WindowKit.Group(root);
        return screen;
    }

    /// <summary>A red dot with an exclamation mark at a corner of the perks button.</summary>
    private static void Badge(SceneObject button, Vector2 position)
    {
        var badge = WidgetFactory.CreateImage(button, "Badge", BadgeColor, position, new Vector2(26f, 26f));
        badge.BlocksRaycasts = false;
        var mark = WidgetFactory.CreateLabel(badge.SceneObject, "Mark", "!", Vector2.Zero, new Vector2(26f, 26f), 22f);
        mark.Color = Color.White;
        badge.SceneObject.AddComponent<BadgeView>();
        badge.SceneObject.AddComponent<PerksBadgePresenter>();
    }
}

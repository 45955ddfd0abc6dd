using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Widgets;
using Vendrake.Content;
using Vendrake.Core;
using Vendrake.RPG;
using Vendrake.RPG.Generated;

namespace Emberholt.Templates;

/// <summary>
/// The end-of-run window: how long the run lasted, the level reached, the enemies defeated and the coins collected,
/// then the button that banks the coins and goes back to the main menu (behind the screen fade). The back action does
/// not close it: the run is over.
/// </summary>
public static class GameResultWindowBuilder
{
    public static readonly Vector2 PanelSize = new(640f, 520f);

    private const string NeededBy = "the end-of-run window";

    private static readonly ContentRequirement<RPGAttributeEntity> Coins =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.Coins, nameof(AttributeID.Coins), NeededBy);

    private static readonly ContentRequirement<RPGAttributeEntity> Level =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.Level, nameof(AttributeID.Level), NeededBy);

    private static readonly ContentRequirement<RPGAttributeEntity> Kills =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.Kills, nameof(AttributeID.Kills), NeededBy);

    /// <summary>What the content must hold for the window; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Coins, Level, Kills];

    /// <summary>Builds the window, switched off, under the window manager's pool; <paramref name="loadMainMenu"/> loads the menu.</summary>
    public static GameResultWindowPresenter Build(SceneObject pool, LoadScene loadMainMenu, RPGGameDatabase rules)
    {
        var root = WindowKit.Panel(pool, "GameResultWindow", Vector2.Zero, PanelSize, "Result.Title");
        root.AddComponent<GameResultWindowView>();

        var time = Row(root, "Time", "Result.Time", 120f);
        time.SceneObject.AddComponent<GameTimeView>().Time = time;
        time.SceneObject.AddComponent<GameTimePresenter>();
        AttributeRow(root, "Level", "Result.Level", 50f, Level.Find(rules.Attributes));
        AttributeRow(root, "Kills", "Result.Kills", -20f, Kills.Find(rules.Attributes));
        var coins = AttributeRow(root, "Coins", "Result.Coins", -90f, Coins.Find(rules.Attributes));
        WindowKit.Coin(coins.SceneObject, new Vector2(110f, 0f), 30f);

        var menu = WindowKit.TextButton(root, "MainMenu", "Result.MainMenu", new Vector2(0f, -190f), WindowKit.ButtonSize, WindowKit.AccentColor);
        var window = root.AddComponent<GameResultWindowPresenter>();
        menu.OnClick += window.OpenMainMenu;
        root.GetComponent<GameResultWindowView>()!.FirstSelected = menu.SceneObject;

        window.LoadMainMenuScene = loadMainMenu;
        window.CoinsAttribute = Coins.Find(rules.Attributes);
        // The run is over: the back action must not bring the pause window back.
        window.IgnoreCloseAction = true;
        window.InteractableGroup = WindowKit.Group(root);
        return window;
    }

    /// <summary>A caption on the left and its value's label on the right, 0 until the value is known.</summary>
    private static Label Row(SceneObject root, string name, string key, float y)
    {
        var caption = WindowKit.Text(root, name + "Caption", key, Vector2.Zero, new Vector2(300f, 40f), 26f);
        caption.Alignment = TextAlignment.Left;
        caption.Color = WindowKit.HintColor;
        WindowKit.PlaceLeft(caption.RectTransform, new Vector2(-250f, y));
        var value = WidgetFactory.CreateLabel(root, name, "0", new Vector2(142f, y), new Vector2(160f, 40f), 30f);
        value.Alignment = TextAlignment.Right;
        value.Color = WindowKit.TextColor;
        return value;
    }

    private static Label AttributeRow(SceneObject root, string name, string key, float y, RPGAttributeEntity attribute)
    {
        var value = Row(root, name, key, y);
        var view = value.SceneObject.AddComponent<AttributeValueView>();
        view.Value = value;
        view.Format = "{0:0}";
        value.SceneObject.AddComponent<PlayerAttributeValuePresenter>().AttributeEntity = attribute;
        return value;
    }
}

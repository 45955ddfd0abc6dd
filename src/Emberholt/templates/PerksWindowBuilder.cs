using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Widgets;

namespace Emberholt.Templates;

/// <summary>
/// The perk shop: the banked coins at the top, one card per perk (picture, name, one star per level filled to the
/// level bought, what it does, and a buy button with the next level's price, or "max" at the highest level), and a
/// close button. Up and down move between the buy buttons.
/// </summary>
public static class PerksWindowBuilder
{
    /// <summary>Perk cards the shop has room for.</summary>
    public const int Entries = 5;

    public static readonly Vector2 PanelSize = new(980f, 680f);
    public static readonly Vector2 CardSize = new(920f, 96f);

    /// <summary>A card's line of what the perk does; every perk's text fits it in every language.</summary>
    public static readonly Vector2 DescriptionSize = new(560f, 26f);
    public const float DescriptionFontSize = 20f;
    public const float TitleFontSize = 26f;

    private const float CardSpacing = 104f;
    private const float TopCardY = 214f;

    /// <summary>Builds the window, switched off, under the window manager's pool.</summary>
    public static PerksWindowPresenter Build(SceneObject pool)
    {
        var root = WindowKit.Panel(pool, "PerksWindow", Vector2.Zero, PanelSize, "Perks.Title");
        WindowKit.Wallet(root, new Vector2(PanelSize.X / 2f - 120f, PanelSize.Y / 2f - 40f));

        var view = root.AddComponent<PerksWindowView>();
        var entries = new List<PerkPresenter>(Entries);
        Button? first = null;
        for (var i = 0; i < Entries; i++)
        {
            var (entry, buy) = BuildCard(root, i, new Vector2(0f, TopCardY - CardSpacing * i));
            entries.Add(entry);
            first ??= buy;
        }
        view.PerkPresenters = entries;
        view.FirstSelected = first!.SceneObject;
        WindowKit.CloseButton(root, new Vector2(0f, -PanelSize.Y / 2f + 50f));

        var window = root.AddComponent<PerksWindowPresenter>();
        window.InteractableGroup = WindowKit.Group(root);
        return window;
    }

    private static (PerkPresenter Entry, Button Buy) BuildCard(SceneObject root, int index, Vector2 position)
    {
        var card = WidgetFactory.CreateImage(root, "Perk" + (index + 1), WindowKit.CardColor, position, CardSize).SceneObject;
        var left = -CardSize.X / 2f;
        var tile = WidgetFactory.CreateImage(card, "Tile", WindowKit.TileColor, new Vector2(left + 52f, 0f), new Vector2(76f, 76f));
        tile.BlocksRaycasts = false;
        var thumbnail = PowerupWidgets.Thumbnail(card, new Vector2(left + 52f, 0f), new Vector2(64f, 64f),
            titleAt: new Vector2(left + 108f, 24f), starsAt: new Vector2(left + 108f, -28f), starSize: 16f, TitleFontSize);

        var description = WindowKit.Text(card, "Description", string.Empty, Vector2.Zero, DescriptionSize, DescriptionFontSize);
        description.Alignment = TextAlignment.Left;
        WindowKit.PlaceLeft(description.RectTransform, new Vector2(left + 108f, -2f));

        // The buy button covers this label while there is a level left to buy.
        var buyAt = new Vector2(CardSize.X / 2f - 110f, 0f);
        var max = WindowKit.Text(card, "Max", "Perks.Max", buyAt, new Vector2(180f, 56f), 24f);
        max.Color = WindowKit.TitleColor;
        var buyParent = WidgetFactory.CreateRect(card, "Buy", buyAt, new Vector2(180f, 56f)).SceneObject;
        var buy = WindowKit.TextButton(buyParent, "Button", string.Empty, Vector2.Zero, new Vector2(180f, 56f), WindowKit.AccentColor);
        WindowKit.Coin(buy.SceneObject, new Vector2(-48f, 0f), 28f);
        var price = WidgetFactory.CreateLabel(buy.SceneObject, "Price", string.Empty, Vector2.Zero, new Vector2(100f, 40f), 26f);
        price.Alignment = TextAlignment.Left;
        WindowKit.PlaceLeft(price.RectTransform, new Vector2(-26f, 0f));

        var view = card.AddComponent<PerkView>();
        view.MissingLocalization = new LocalizedString(WindowKit.TextTable, "Common.MissingText");
        view.Thumbnail = thumbnail;
        view.Description = description.SceneObject.GetComponent<LocalizedTextBinder>();
        view.Price = price;
        view.BuyParent = buyParent;
        buy.OnClick += view.UI_Click;
        return (card.AddComponent<PerkPresenter>(), buy);
    }
}

using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Advertisement;
using Vendrake.Architecture.MVP;
using Vendrake.UI;

namespace Emberholt.Templates;

/// <summary>
/// The power-up choice window, laid out to be read at a glance on a 1280 x 720 canvas: one wide card per offer
/// (picture, name, level stars, what it does, and its shortcut key), the owned weapons and boosts below, and the
/// take-all and advert-reroll buttons. Mouse, keyboard (arrows, Enter, 1 to 3) and gamepad (D-pad or stick, A) all
/// work; the back action does not close it, since the run waits for a pick.
/// </summary>
public static class PowerupChoiceWindowBuilder
{
    public const string TextTable = "UI";

    public static readonly Vector2 PanelSize = new(940f, 640f);
    public static readonly Vector2 CardSize = new(880f, 118f);

    private const int OwnedPerRow = 6;
    private const float CardSpacing = 126f;
    private const float TopCardY = 168f;

    private static readonly Color PanelColor = Color.Hex(0x252B3A);
    private static readonly Color CardColor = Color.Hex(0x323A4F);
    private static readonly Color IconTileColor = Color.Hex(0x1C1424, 150);
    private static readonly Color TitleColor = Color.Hex(0xFFD27A);
    private static readonly Color TextColor = Color.Hex(0xE6E6E6);
    private static readonly Color HintColor = Color.Hex(0xA8A3B5);
    private static readonly Color ButtonColor = Color.Hex(0x4A5674);

    /// <summary>Builds the window, switched off, under the window manager's pool.</summary>
    public static SelectPowerupWindowPresenter Build(SceneObject pool)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var panel = WidgetFactory.CreateImage(pool, "SelectPowerupWindow", PanelColor, Vector2.Zero, PanelSize);
        var root = panel.SceneObject;
        root.SetActive(false);
        var heading = Text(root, "Title", "LevelUp.Title", new Vector2(0f, PanelSize.Y / 2f - 40f), new Vector2(PanelSize.X - 40f, 48f), 36f);
        heading.Color = TitleColor;

        var view = root.AddComponent<SelectPowerupWindowView>();
        var cards = new PowerupPresenter[SelectPowerupComponent.OfferSize];
        var buttons = new Button[cards.Length];
        for (var i = 0; i < cards.Length; i++)
        {
            var index = i;
            (cards[i], buttons[i]) = BuildCard(root, i, new Vector2(0f, TopCardY - CardSpacing * i));
            buttons[i].OnClick += () => view.Select(index);
        }
        view.PowerupPresenters = cards;
        view.FirstSelected = buttons[0].SceneObject;

        view.ActivePowerups = BuildOwnedRow(root, "Weapons", "LevelUp.Weapons", new Vector2(-230f, -206f));
        view.PassivePowerups = BuildOwnedRow(root, "Boosts", "LevelUp.Boosts", new Vector2(230f, -206f));

        var takeAll = TextButton(root, "TakeAll", "LevelUp.TakeAll", new Vector2(-140f, -284f));
        takeAll.OnClick += view.SelectAll;
        var reroll = TextButton(root, "Reroll", "LevelUp.Reroll", new Vector2(140f, -284f));
        reroll.OnClick += view.Reroll;
        var advert = Text(reroll.SceneObject, "Advert", "LevelUp.Advert", new Vector2(92f, 0f), new Vector2(40f, 22f), 14f);
        advert.Color = TitleColor;

        var window = root.AddComponent<SelectPowerupWindowPresenter>();
        window.ShowAds = root.AddComponent<ShowRewardedAds>();
        // The run stays paused until a pick: the back action must not close the choice.
        window.IgnoreCloseAction = true;
        var group = root.AddComponent<InteractableGroup>();
        group.GetComponentsInChildren();
        window.InteractableGroup = group;
        return window;
    }

    private static (PowerupPresenter Card, Button Button) BuildCard(SceneObject root, int index, Vector2 position)
    {
        var background = WidgetFactory.CreateImage(root, "Offer" + (index + 1), CardColor, position, CardSize);
        var card = background.SceneObject;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = background;

        var left = -CardSize.X / 2f;
        var thumbnail = BuildThumbnail(card, new Vector2(left + 62f, 0f), new Vector2(96f, 96f), withTitle: true,
            titleAt: new Vector2(left + 130f, 28f), starsAt: new Vector2(left + 130f, -2f), starSize: 20f);

        var description = Text(card, "Description", string.Empty, Vector2.Zero, new Vector2(CardSize.X - 200f, 30f), 22f);
        description.Alignment = TextAlignment.Left;
        PlaceLeft(description.RectTransform, new Vector2(left + 130f, -36f));

        var key = WidgetFactory.CreateLabel(card, "Key", WholeNumberTexts.Get(index + 1), new Vector2(CardSize.X / 2f - 30f, 28f), new Vector2(32f, 32f), 20f);
        key.Color = HintColor;

        var view = card.AddComponent<PowerupView>();
        view.MissingLocalization = new LocalizedString(TextTable, "Common.MissingText");
        view.Description = description.SceneObject.GetComponent<LocalizedTextBinder>();
        view.Thumbnail = thumbnail;
        return (card.AddComponent<PowerupPresenter>(), button);
    }

    private static PowerupCollectionPresenter BuildOwnedRow(SceneObject root, string name, string titleKey, Vector2 position)
    {
        const float thumbnailSize = 52f;
        const float spacing = 66f;
        var row = WidgetFactory.CreateRect(root, name, position, new Vector2(spacing * OwnedPerRow, 90f));
        var heading = Text(row.SceneObject, "Heading", titleKey, new Vector2(0f, 38f), new Vector2(spacing * OwnedPerRow, 24f), 18f);
        heading.Color = HintColor;
        var thumbnails = new List<PowerupThumbnailPresenter>(OwnedPerRow);
        for (var i = 0; i < OwnedPerRow; i++)
        {
            var x = (i - (OwnedPerRow - 1) / 2f) * spacing;
            var slot = WidgetFactory.CreateImage(row.SceneObject, "Slot" + i, IconTileColor, new Vector2(x, 4f), new Vector2(thumbnailSize, thumbnailSize));
            slot.BlocksRaycasts = false;
            thumbnails.Add(BuildThumbnail(row.SceneObject, new Vector2(x, 4f), new Vector2(thumbnailSize - 8f, thumbnailSize - 8f), withTitle: false,
                titleAt: Vector2.Zero, starsAt: new Vector2(x - 29f, -30f), starSize: 10f));
        }
        var view = row.SceneObject.AddComponent<PowerupCollectionView>();
        view.ThumbnailPresenters = thumbnails;
        return row.SceneObject.AddComponent<PowerupCollectionPresenter>();
    }

    private static PowerupThumbnailPresenter BuildThumbnail(SceneObject parent, Vector2 iconAt, Vector2 iconSize, bool withTitle,
        Vector2 titleAt, Vector2 starsAt, float starSize)
    {
        var thumbnail = WidgetFactory.CreateRect(parent, "Thumbnail", Vector2.Zero, Vector2.Zero).SceneObject;
        var icon = WidgetFactory.CreateImage(thumbnail, "Icon", Color.White, iconAt, iconSize);
        icon.PreserveAspect = true;
        icon.BlocksRaycasts = false;
        var view = thumbnail.AddComponent<PowerupThumbnailView>();
        view.MissingLocalization = new LocalizedString(TextTable, "Common.MissingText");
        view.Icon = icon;
        if (withTitle)
        {
            var title = Text(thumbnail, "Title", string.Empty, Vector2.Zero, new Vector2(560f, 36f), 28f);
            title.Alignment = TextAlignment.Left;
            title.Color = TitleColor;
            PlaceLeft(title.RectTransform, titleAt);
            view.Title = title.SceneObject.GetComponent<LocalizedTextBinder>();
        }

        var stars = new Image[PowerupThumbnailView.CommonMaxLevel];
        for (var i = 0; i < stars.Length; i++)
        {
            stars[i] = WidgetFactory.CreateImage(thumbnail, "Star" + i, Color.White, Vector2.Zero, new Vector2(starSize, starSize));
            stars[i].BlocksRaycasts = false;
            stars[i].PreserveAspect = true;
            PlaceLeft(stars[i].RectTransform, starsAt + new Vector2(i * (starSize + 2f), 0f));
        }
        view.Stars = stars;
        view.EmptyStart = GameArt.Get(InterfaceArt.StarEmpty);
        view.CommonStar = GameArt.Get(InterfaceArt.StarCommon);
        view.RareStar = GameArt.Get(InterfaceArt.StarRare);
        var presenter = thumbnail.AddComponent<PowerupThumbnailPresenter>();
        presenter.MissingIcon = GameArt.Get(InterfaceArt.MissingIcon);
        return presenter;
    }

    private static Button TextButton(SceneObject parent, string name, string key, Vector2 position)
    {
        var button = WidgetFactory.CreateButton(parent, name, string.Empty, position, new Vector2(240f, 52f));
        button.TargetGraphic!.Color = ButtonColor;
        Bind(button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!, key);
        return button;
    }

    /// <summary>A label showing the text of <paramref name="key"/> (none for an empty key, for texts set later).</summary>
    private static Label Text(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize)
    {
        var label = WidgetFactory.CreateLabel(parent, name, string.Empty, position, size, fontSize);
        label.Color = TextColor;
        Bind(label, key);
        return label;
    }

    private static void Bind(Label label, string key)
    {
        var binder = label.SceneObject.AddComponent<LocalizedTextBinder>();
        binder.Target = label;
        if (key.Length > 0)
            binder.StringReference = new LocalizedString(TextTable, key);
    }

    /// <summary>Places a rect by its left edge's middle, relative to its parent's centre.</summary>
    private static void PlaceLeft(RectTransform rect, Vector2 position)
    {
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = position;
    }
}

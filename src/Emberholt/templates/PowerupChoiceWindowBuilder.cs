using System.Globalization;
using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Advertisement;

namespace Emberholt.Templates;

/// <summary>
/// The power-up choice window, laid out to be read at a glance on a 1280 x 720 canvas: one wide card per offer
/// (picture, name, level stars, what it does, and its shortcut key), the owned weapons and boosts below, and the
/// take-all and advert-reroll buttons. Mouse, keyboard (arrows, Enter, 1 to 3) and gamepad (D-pad or stick, A) all
/// work; the back action does not close it, since the run waits for a pick.
/// </summary>
public static class PowerupChoiceWindowBuilder
{
    public static readonly Vector2 PanelSize = new(940f, 640f);
    public static readonly Vector2 CardSize = new(880f, 118f);

    /// <summary>A card's line of what the offer does; every power-up's text fits it in every language.</summary>
    public static readonly Vector2 DescriptionSize = new(CardSize.X - 200f, 30f);
    public const float DescriptionFontSize = 22f;
    public const float TitleFontSize = 28f;

    /// <summary>The take-all and reroll buttons; the reroll's caption shares its width with the advert badge.</summary>
    public static readonly Vector2 ButtonSize = new(300f, 52f);

    /// <summary>The advert badge at the reroll button's right end; the caption is centred in the room left of it.</summary>
    public static readonly Vector2 AdvertBadgeSize = new(72f, 22f);
    public const float AdvertFontSize = 14f;
    public const float AdvertBadgeMargin = 6f;

    private const float CardSpacing = 126f;
    private const float TopCardY = 168f;

    /// <summary>Builds the window, switched off, under the window manager's pool.</summary>
    public static SelectPowerupWindowPresenter Build(SceneObject pool)
    {
        var root = WindowKit.Panel(pool, "SelectPowerupWindow", Vector2.Zero, PanelSize, "LevelUp.Title");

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

        view.ActivePowerups = PowerupWidgets.OwnedRow(root, "Weapons", "LevelUp.Weapons", new Vector2(-230f, -206f));
        view.PassivePowerups = PowerupWidgets.OwnedRow(root, "Boosts", "LevelUp.Boosts", new Vector2(230f, -206f));

        var buttonX = ButtonSize.X / 2f + 20f;
        var takeAll = WindowKit.TextButton(root, "TakeAll", "LevelUp.TakeAll", new Vector2(-buttonX, -284f), ButtonSize);
        takeAll.OnClick += view.SelectAll;
        var reroll = WindowKit.TextButton(root, "Reroll", "LevelUp.Reroll", new Vector2(buttonX, -284f), ButtonSize);
        reroll.OnClick += view.Reroll;
        var badgeRoom = AdvertBadgeSize.X + AdvertBadgeMargin;
        var caption = reroll.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.RectTransform;
        caption.SizeDelta = new Vector2(-badgeRoom, 0f);
        caption.AnchoredPosition = new Vector2(-badgeRoom / 2f, 0f);
        var advert = WindowKit.Text(reroll.SceneObject, "Advert", "LevelUp.Advert",
            new Vector2(ButtonSize.X / 2f - badgeRoom / 2f, 0f), AdvertBadgeSize, AdvertFontSize);
        advert.Color = WindowKit.TitleColor;

        var window = root.AddComponent<SelectPowerupWindowPresenter>();
        window.ShowAds = root.AddComponent<ShowRewardedAds>();
        // The run stays paused until a pick: the back action must not close the choice.
        window.IgnoreCloseAction = true;
        window.InteractableGroup = WindowKit.Group(root);
        return window;
    }

    private static (PowerupPresenter Card, Button Button) BuildCard(SceneObject root, int index, Vector2 position)
    {
        var background = WidgetFactory.CreateImage(root, "Offer" + (index + 1), WindowKit.CardColor, position, CardSize);
        var card = background.SceneObject;
        var button = card.AddComponent<Button>();
        button.TargetGraphic = background;
        WindowKit.ClickSound(button);

        var left = -CardSize.X / 2f;
        var thumbnail = PowerupWidgets.Thumbnail(card, new Vector2(left + 62f, 0f), new Vector2(96f, 96f),
            titleAt: new Vector2(left + 130f, 28f), starsAt: new Vector2(left + 130f, -2f), starSize: 20f, TitleFontSize);

        var description = WindowKit.Text(card, "Description", string.Empty, Vector2.Zero, DescriptionSize, DescriptionFontSize);
        description.Alignment = TextAlignment.Left;
        WindowKit.PlaceLeft(description.RectTransform, new Vector2(left + 130f, -36f));

        var key = WidgetFactory.CreateLabel(card, "Key", (index + 1).ToString(CultureInfo.InvariantCulture), new Vector2(CardSize.X / 2f - 30f, 28f), new Vector2(32f, 32f), 20f);
        key.Color = WindowKit.HintColor;

        var view = card.AddComponent<PowerupView>();
        view.MissingLocalization = new LocalizedString(WindowKit.TextTable, "Common.MissingText");
        view.Description = description.SceneObject.GetComponent<LocalizedTextBinder>();
        view.Thumbnail = thumbnail;
        return (card.AddComponent<PowerupPresenter>(), button);
    }
}

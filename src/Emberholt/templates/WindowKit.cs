using System.Numerics;
using Emberholt.Audio;
using Emberholt.UI;
using Platform;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Audio;
using Vendrake.Core;
using Vendrake.UI;

namespace Emberholt.Templates;

/// <summary>
/// The look every window shares, laid out on a 1280 x 720 canvas: slate panels with a gold title, light text bound to
/// the interface's string table, and buttons that click when pressed. Windows are built switched off under the window
/// manager's pool.
/// </summary>
public static class WindowKit
{
    /// <summary>The interface's string table.</summary>
    public const string TextTable = "UI";

    public static readonly Color PanelColor = Color.Hex(0x252B3A);
    public static readonly Color EdgeColor = Color.Hex(0x3D4660);
    public static readonly Color CardColor = Color.Hex(0x323A4F);
    public static readonly Color TileColor = Color.Hex(0x1C1424, 150);
    public static readonly Color TitleColor = Color.Hex(0xFFD27A);
    public static readonly Color TextColor = Color.Hex(0xE6E6E6);
    public static readonly Color HintColor = Color.Hex(0xA8A3B5);
    public static readonly Color ButtonColor = Color.Hex(0x4A5674);

    /// <summary>The ember orange of the main actions (play, buy).</summary>
    public static readonly Color AccentColor = Color.Hex(0xC8552A);

    /// <summary>Behind a window opened over another.</summary>
    public static readonly Color Dim = new(0, 0, 0, 150);

    public static readonly Vector2 ButtonSize = new(300f, 56f);

    private const float EdgeWidth = 3f;

    /// <summary>
    /// A window's panel, switched off under <paramref name="pool"/>, framed by a thin edge, with its title along the
    /// top (none for an empty key).
    /// </summary>
    public static SceneObject Panel(SceneObject pool, string name, Vector2 position, Vector2 size, string titleKey)
    {
        ArgumentNullException.ThrowIfNull(pool);
        var edge = WidgetFactory.CreateImage(pool, name, EdgeColor, position, size + new Vector2(2f * EdgeWidth));
        var root = edge.SceneObject;
        root.SetActive(false);
        var fill = WidgetFactory.CreateImage(root, "Fill", PanelColor, Vector2.Zero, Vector2.Zero);
        fill.RectTransform.FillParent();
        fill.RectTransform.SizeDelta = new Vector2(-2f * EdgeWidth);
        if (titleKey.Length > 0)
        {
            var title = Text(root, "Title", titleKey, new Vector2(0f, size.Y / 2f - 40f), new Vector2(size.X - 40f, 48f), 36f);
            title.Color = TitleColor;
        }
        return root;
    }

    /// <summary>A label showing the text of <paramref name="key"/> (none for an empty key, for texts set later).</summary>
    public static Label Text(SceneObject parent, string name, string key, Vector2 position, Vector2 size, float fontSize)
    {
        var label = WidgetFactory.CreateLabel(parent, name, string.Empty, position, size, fontSize);
        label.Color = TextColor;
        Bind(label, key);
        return label;
    }

    /// <summary>Keeps <paramref name="label"/> on the text of <paramref name="key"/>; an empty key binds nothing yet.</summary>
    public static LocalizedTextBinder Bind(Label label, string key)
    {
        ArgumentNullException.ThrowIfNull(label);
        var binder = label.SceneObject.AddComponent<LocalizedTextBinder>();
        binder.Target = label;
        if (key.Length > 0)
            binder.StringReference = new LocalizedString(TextTable, key);
        return binder;
    }

    /// <summary>A button captioned with the text of <paramref name="key"/> that clicks when pressed.</summary>
    public static Button TextButton(SceneObject parent, string name, string key, Vector2 position, Vector2 size, Color? color = null)
    {
        var button = WidgetFactory.CreateButton(parent, name, string.Empty, position, size);
        button.TargetGraphic!.Color = color ?? ButtonColor;
        Bind(button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!, key);
        ClickSound(button);
        return button;
    }

    /// <summary>The back action as a button: it closes the window on top, as Escape does.</summary>
    public static Button CloseButton(SceneObject parent, Vector2 position)
    {
        var button = TextButton(parent, "Close", "Common.Close", position, new Vector2(220f, 52f));
        button.OnClick += button.SceneObject.AddComponent<CloseAction>().Perform;
        return button;
    }

    /// <summary>Plays the interface click whenever the button is pressed.</summary>
    public static void ClickSound(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        var sound = button.SceneObject.AddComponent<PlaySound>();
        sound.SoundIdentifier = GameContent.RequireSounds().Identifier(SoundNames.ButtonClick);
        button.OnClick += sound.Play;
    }

    /// <summary>A coin's picture, <paramref name="size"/> units across, that lets the pointer through.</summary>
    public static Image Coin(SceneObject parent, Vector2 position, float size)
    {
        var coin = WidgetFactory.CreateImage(parent, "Coin", Color.White, position, new Vector2(size, size));
        coin.Sprite = GameArt.Get(GameArt.Coin);
        coin.PreserveAspect = true;
        coin.BlocksRaycasts = false;
        return coin;
    }

    /// <summary>The banked coins, a coin picture and the count, centred at <paramref name="position"/> and following the wallet.</summary>
    public static CurrencyPresenter Wallet(SceneObject parent, Vector2 position)
    {
        var counter = WidgetFactory.CreateRect(parent, "Wallet", position, new Vector2(200f, 44f));
        Coin(counter.SceneObject, new Vector2(-76f, 0f), 36f);
        var value = WidgetFactory.CreateLabel(counter.SceneObject, "Value", string.Empty, Vector2.Zero, new Vector2(150f, 44f), 32f);
        value.Alignment = TextAlignment.Left;
        value.Color = TitleColor;
        value.Outline = HudBuilder.TextOutline;
        PlaceLeft(value.RectTransform, new Vector2(-50f, 0f));
        var view = counter.SceneObject.AddComponent<AttributeValueView>();
        view.Value = value;
        var presenter = counter.SceneObject.AddComponent<CurrencyPresenter>();
        presenter.ItemID = ItemsID.Coins;
        return presenter;
    }

    /// <summary>Up and down move through the controls in this order, whatever their sizes and places across.</summary>
    public static void Column(params Selectable[] controls)
    {
        for (var i = 0; i < controls.Length; i++)
        {
            controls[i].Navigation = new SelectableNavigation
            {
                Mode = NavigationMode.Explicit,
                SelectOnUp = i > 0 ? controls[i - 1] : null,
                SelectOnDown = i + 1 < controls.Length ? controls[i + 1] : null,
            };
        }
    }

    /// <summary>The window's controls as its interactable group, switched off while another window covers it.</summary>
    public static InteractableGroup Group(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var group = root.AddComponent<InteractableGroup>();
        group.GetComponentsInChildren();
        return group;
    }

    /// <summary>A rect that covers its parent.</summary>
    public static RectTransform FullRect(SceneObject parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }

    /// <summary>Places a rect by its left edge's middle, relative to its parent's centre.</summary>
    public static void PlaceLeft(RectTransform rect, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = position;
    }
}

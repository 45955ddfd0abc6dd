using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Feedback;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Content;
using Vendrake.RPG;
using Vendrake.RPG.Generated;

namespace Emberholt.Templates;

/// <summary>
/// The run's heads-up display, laid out for a 1280 x 720 canvas and anchored to the window's edges so a scaled or
/// resized canvas keeps it in place: the overlays over the play field (health bars, damage numbers, edge markers),
/// then the experience bar with the level along the top edge, the run clock at the top centre, and the run's coins
/// with the banked coins under them at the top left. The presenter start-up task
/// initialises its presenters and registers the overlays in the scene scope.
/// </summary>
public static class HudBuilder
{
    public const string HurtsID = "Hurts";
    public const string HealthbarsID = "Healthbars";

    /// <summary>The edge markers keep this far inside the window's edges, in canvas units.</summary>
    public const float MarkerInset = 32f;

    /// <summary>Behind light text over the play field.</summary>
    public static readonly Color TextOutline = Color.Hex(0x1C1424, 230);

    /// <summary>The experience gems' blue.</summary>
    public static readonly Color ExperienceColor = Color.Hex(0x47B6FF);

    private static readonly Color BarFrameColor = Color.Hex(0x1C1424, 200);
    private static readonly Color ClockPlateColor = Color.Hex(0x1C1424, 150);
    private static readonly Color BankColor = Color.Hex(0xD8D2C2);

    private const string NeededBy = "the HUD";

    // Numbers are pooled per target; these cover a busy wave without instantiating mid-fight.
    private const int PreparedNumbers = 64;
    private const int PreparedBars = 96;
    private const int PreparedMarkers = 4;

    private static readonly ContentRequirement<RPGAttributeEntity> Health =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.Health, nameof(AttributeID.Health), NeededBy);

    private static readonly ContentRequirement<RPGAttributeEntity> HealthMax =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.HealthMax, nameof(AttributeID.HealthMax), NeededBy);

    private static readonly ContentRequirement<RPGAttributeEntity> Coins =
        ContentRequirement<RPGAttributeEntity>.WithID("attribute", AttributeID.Coins, nameof(AttributeID.Coins), NeededBy);

    private static readonly HurtItemTemplate s_hurtTemplate = new();
    private static readonly POIItemTemplate s_markerTemplate = new();
    private static readonly Dictionary<RPGGameDatabase, HealthbarItemTemplate> s_barTemplates = new();

    /// <summary>What the content must hold for the HUD; the game checks it when the content loads.</summary>
    public static IReadOnlyList<ContentRequirement> Requirements { get; } = [Health, HealthMax, Coins];

    /// <summary>Builds the HUD under <paramref name="parent"/>, a rect that covers the window.</summary>
    /// <exception cref="InvalidOperationException">The rules lack an attribute the HUD shows.</exception>
    public static Hud Build(SceneObject parent, RPGGameDatabase rules)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(rules);
        var root = FullRect(parent, "Hud");

        var overlays = FullRect(root, "Overlays");
        var healthbars = Overlay<AttributeProgressBarWorldSpacePresenter, AttributeProgressBarPresenter>(overlays, "Healthbars", HealthbarsID,
            Prototypes.Of<AttributeProgressBarWorldSpaceUIComponent>(BarTemplate(rules)), PreparedBars);
        healthbars.CullMargin = HealthbarItemTemplate.Reach;
        var hurts = Overlay<HurtsWorldSpacePresenter, HurtPresenter>(overlays, "Hurts", HurtsID,
            Prototypes.Of<HurtWorldSpaceUIComponent>(s_hurtTemplate), PreparedNumbers);
        hurts.CullMargin = HurtItemTemplate.Reach;
        var markers = Overlay<POIsWorldSpacePresenter, POIPresenter>(overlays, "PointsOfInterest", string.Empty,
            Prototypes.Of<POIWorldSpaceUIComponent>(s_markerTemplate), PreparedMarkers);
        var border = new SceneObject("Border", markers.SceneObject).AddComponent<RectTransform>();
        border.FillParent();
        border.SizeDelta = new Vector2(-2f * MarkerInset, -2f * MarkerInset);
        markers.Border = border;

        var experience = BuildExperienceBar(root);
        var clock = BuildClock(root);
        var runCoins = BuildRunCoins(root, Coins.Find(rules.Attributes));
        var bank = BuildBank(root);
        return new Hud(root, experience, clock, runCoins, bank, hurts, healthbars, markers);
    }

    /// <summary>Across the top edge: the fill, the percentage at its left end and the level at its right end.</summary>
    private static LevelUpBarPresenter BuildExperienceBar(SceneObject root)
    {
        var frame = WidgetFactory.CreateImage(root, "ExperienceBar", BarFrameColor, Vector2.Zero, Vector2.Zero);
        frame.BlocksRaycasts = false;
        var rect = frame.RectTransform;
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(1f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -6f);
        rect.SizeDelta = new Vector2(-12f, 26f);
        var fill = WidgetFactory.CreateImage(frame.SceneObject, "Fill", ExperienceColor, Vector2.Zero, Vector2.Zero);
        fill.BlocksRaycasts = false;
        fill.FillMethod = ImageFillMethod.Horizontal;
        fill.RectTransform.FillParent();
        fill.RectTransform.SizeDelta = new Vector2(-4f, -4f);
        var bar = fill.SceneObject.AddComponent<ProgressBar>();
        bar.Fill = fill;
        bar.SetBar01(0f);

        var percent = BarLabel(frame.SceneObject, "Percent", TextAlignment.Left, new Vector2(0f, 0.5f), new Vector2(108f, 0f));
        var level = BarLabel(frame.SceneObject, "Level", TextAlignment.Right, new Vector2(1f, 0.5f), new Vector2(-110f, 0f));
        var view = frame.SceneObject.AddComponent<LevelUpBarView>();
        view.ProgressBar = bar;
        view.ProgressValue = percent;
        view.LevelValue = level;
        return frame.SceneObject.AddComponent<LevelUpBarPresenter>();
    }

    private static Label BarLabel(SceneObject parent, string name, TextAlignment alignment, Vector2 anchor, Vector2 position)
    {
        var label = WidgetFactory.CreateLabel(parent, name, "", Vector2.Zero, new Vector2(200f, 24f), 18f);
        label.Alignment = alignment;
        label.Outline = TextOutline;
        label.RectTransform.AnchorMin = label.RectTransform.AnchorMax = anchor;
        label.RectTransform.AnchoredPosition = position;
        return label;
    }

    /// <summary>
    /// The root of an overlay item: a point-sized rect anchored at the canvas's lower left corner, where the overlay
    /// measures its positions from; the item's widgets sit round it.
    /// </summary>
    public static SceneObject OverlayItem(string name, Transform? parent)
    {
        var root = new SceneObject(name, parent?.SceneObject);
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return root;
    }

    private static GameTimePresenter BuildClock(SceneObject root)
    {
        // A plate of its own under the clock keeps it readable over whatever rock or tree scrolls beneath it.
        var plate = WidgetFactory.CreateImage(root, "ClockPlate", ClockPlateColor, Vector2.Zero, new Vector2(140f, 44f));
        plate.BlocksRaycasts = false;
        TopCentre(plate.RectTransform, new Vector2(0f, -60f));
        var label = WidgetFactory.CreateLabel(root, "Clock", "00:00", Vector2.Zero, new Vector2(220f, 48f), 38f);
        label.Outline = TextOutline;
        TopCentre(label.RectTransform, new Vector2(0f, -60f));
        label.SceneObject.AddComponent<GameTimeView>().Time = label;
        return label.SceneObject.AddComponent<GameTimePresenter>();
    }

    private static PlayerAttributeValuePresenter BuildRunCoins(SceneObject root, RPGAttributeEntity coins)
    {
        var counter = WidgetFactory.CreateRect(root, "RunCoins", Vector2.Zero, new Vector2(200f, 36f)).SceneObject;
        TopLeft(counter.GetComponent<RectTransform>()!, new Vector2(16f, -56f));
        var icon = WidgetFactory.CreateImage(counter, "Icon", Color.White, Vector2.Zero, new Vector2(30f, 30f));
        icon.Sprite = GameArt.Get(GameArt.Coin);
        icon.PreserveAspect = true;
        icon.BlocksRaycasts = false;
        icon.RectTransform.AnchorMin = icon.RectTransform.AnchorMax = new Vector2(0f, 0.5f);
        icon.RectTransform.AnchoredPosition = new Vector2(15f, 0f);
        WholeNumber(counter, CounterLabel(counter, "Value", 40f, 28f, Color.White));
        var presenter = counter.AddComponent<PlayerAttributeValuePresenter>();
        presenter.AttributeEntity = coins;
        return presenter;
    }

    /// <summary>The coins banked from earlier runs, small under the run's coins.</summary>
    private static CurrencyPresenter BuildBank(SceneObject root)
    {
        var counter = WidgetFactory.CreateRect(root, "BankedCoins", Vector2.Zero, new Vector2(200f, 24f)).SceneObject;
        TopLeft(counter.GetComponent<RectTransform>()!, new Vector2(18f, -84f));
        var caption = CounterLabel(counter, "Caption", 0f, 16f, BankColor);
        var binder = caption.SceneObject.AddComponent<LocalizedTextBinder>();
        binder.Target = caption;
        binder.StringReference = new LocalizedString("UI", "Hud.Bank");
        WholeNumber(counter, CounterLabel(counter, "Value", 64f, 18f, BankColor));
        var presenter = counter.AddComponent<CurrencyPresenter>();
        presenter.ItemID = ItemsID.Coins;
        return presenter;
    }

    /// <summary>An outlined label whose left edge sits <paramref name="left"/> units into its counter, at mid height.</summary>
    private static Label CounterLabel(SceneObject counter, string name, float left, float fontSize, Color color)
    {
        var label = WidgetFactory.CreateLabel(counter, name, "", Vector2.Zero, new Vector2(160f, fontSize * 1.3f), fontSize);
        label.Alignment = TextAlignment.Left;
        label.Color = color;
        label.Outline = TextOutline;
        var rect = label.RectTransform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = new Vector2(left, 0f);
        return label;
    }

    /// <summary>The counter's view, writing whole numbers into <paramref name="label"/>.</summary>
    private static void WholeNumber(SceneObject counter, Label label)
    {
        var view = counter.AddComponent<AttributeValueView>();
        view.Value = label;
        view.Format = "{0:0}";
    }

    private static TOverlay Overlay<TOverlay, TItem>(SceneObject parent, string name, string id,
        BaseWorldSpaceUIComponent<TItem> template, int prepared)
        where TOverlay : BaseWorldSpacePresenter<TItem>, new() where TItem : class, IPresenter
    {
        var overlay = FullRect(parent, name).AddComponent<TOverlay>();
        var content = FullRect(overlay.SceneObject, "Content");
        var limbo = new SceneObject("Pool", overlay.SceneObject);
        limbo.SetActive(false);
        overlay.ServiceLocatorID = id;
        overlay.Scope = ServiceLocatorScope.Scene;
        overlay.Template = template;
        overlay.ObjectPoolLimbo = limbo.Transform;
        overlay.Content = content.Transform;
        overlay.PreinstanciatedItemsCount = prepared;
        return overlay;
    }

    /// <summary>One bar template per rules database, so its prototype is built once.</summary>
    private static HealthbarItemTemplate BarTemplate(RPGGameDatabase rules)
    {
        // Hosts may run side by side on several threads (tests do).
        lock (s_barTemplates)
        {
            if (!s_barTemplates.TryGetValue(rules, out var template))
            {
                template = new HealthbarItemTemplate(Health.Find(rules.Attributes), HealthMax.Find(rules.Attributes));
                s_barTemplates[rules] = template;
            }
            return template;
        }
    }

    private static SceneObject FullRect(SceneObject parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect.SceneObject;
    }

    private static void TopCentre(RectTransform rect, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = position;
    }

    private static void TopLeft(RectTransform rect, Vector2 position)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = position;
    }
}

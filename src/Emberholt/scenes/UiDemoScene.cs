using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Input;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Core;
using Vendrake.Tasks;
using Vendrake.UI;

namespace Emberholt.Scenes;

/// <summary>
/// Two windows on the window manager: a main window and, opened additively over it behind the close layer,
/// a settings window with a slider, a toggle and a close button; debug builds add a button that shows the local
/// rewarded advert. Everything answers to the mouse, the keyboard (arrows, Enter, Escape) and a gamepad (D-pad
/// or stick, A, B).
/// </summary>
public static class UiDemoScene
{
    public const string Name = "ui-demo";

    private static readonly Color Backdrop = Color.Hex(0x1B1F2A);
    private static readonly Color Panel = Color.Hex(0x2C3344);
    private static readonly Color Title = Color.Hex(0xF2C46D);
    private static readonly Color Text = Color.Hex(0xE6E6E6);

    public static void Build(SceneBuilder scene)
    {
        var focus = new SceneObject("FocusManager").AddComponent<FocusManager>();
        focus.CloseInput = InputSystem.Actions.Find(DefaultInputActions.Back);
        new SceneObject("EventSystem").AddComponent<EventSystem>();

        var canvas = WidgetFactory.CreateCanvas("Canvas");
        WidgetFactory.CreateBlocker(canvas.SceneObject, "Backdrop", Backdrop);
        var stack = FullRect(canvas.SceneObject, "WindowStack");
        var pool = FullRect(canvas.SceneObject, "WindowPool");
        var closeLayer = WidgetFactory.CreateBlocker(stack.SceneObject, "CloseLayer", new Color(0, 0, 0, 150)).SceneObject;
        closeLayer.SetActive(false);

        // The demo's own heading and hint come after the windows and their close layer, so the layer's dimming
        // never reaches them.
        var heading = WidgetFactory.CreateLabel(canvas.SceneObject, "Heading", "Emberholt interface demo", Vector2.Zero, new Vector2(900, 60), 34f);
        heading.RectTransform.AnchorMin = heading.RectTransform.AnchorMax = new Vector2(0.5f, 1f);
        heading.RectTransform.AnchoredPosition = new Vector2(0, -50);
        heading.Color = Title;
        var hint = WidgetFactory.CreateLabel(canvas.SceneObject, "Hint", "Mouse, arrows + Enter + Esc, or a gamepad", Vector2.Zero, new Vector2(900, 40), 20f);
        hint.RectTransform.AnchorMin = hint.RectTransform.AnchorMax = new Vector2(0.5f, 0f);
        hint.RectTransform.AnchoredPosition = new Vector2(0, 40);

        var main = BuildMainWindow(pool.SceneObject);
        var settings = BuildSettingsWindow(pool.SceneObject);

        var manager = new SceneObject("WindowManager").AddComponent<WindowManager>();
        manager.WindowStackParent = stack.Transform;
        manager.WindowPoolParent = pool.Transform;
        manager.CloseLayer = closeLayer;

        var sceneSingleton = new SceneObject("Scene").AddComponent<Vendrake.Core.Scene>();
        var startup = new SceneObject("Startup", sceneSingleton.SceneObject).AddComponent<SerialTasks>();
        sceneSingleton.OnStartTask = startup;
        GameAdverts.AddTo(startup.SceneObject);
        new SceneObject("InitializePresenters", startup.SceneObject).AddComponent<InitializePresenters>();
        var initializeManager = new SceneObject("InitializeWindowManager", startup.SceneObject).AddComponent<InitializeWindowManager>();
        initializeManager.EntryWindow = main;
        AddOpenWindow(startup.SceneObject, main, additive: false);
        AddOpenWindow(startup.SceneObject, settings, additive: true);
    }

    private static MainWindow BuildMainWindow(SceneObject pool)
    {
        var (root, view, group) = BuildWindow(pool, "MainWindow", "Main menu", new Vector2(-230, 0), new Vector2(460, 420));
        var window = root.AddComponent<MainWindow>();
        window.IgnoreCloseAction = true;
        // The entry window has nothing behind it to dim.
        window.HiddenCloseLayer = true;
        window.InteractableGroup = group;
        window.Play = WidgetFactory.CreateButton(root, "Play", "Play", new Vector2(0, 90), new Vector2(300, 56));
        window.Settings = WidgetFactory.CreateButton(root, "Settings", "Settings", new Vector2(0, 20), new Vector2(300, 56));
        window.Status = WidgetFactory.CreateLabel(root, "Status", "Not played yet", new Vector2(0, -80), new Vector2(400, 40), 22f);
#if DEBUG
        var advert = WidgetFactory.CreateButton(root, "WatchAdvert", "Watch advert", new Vector2(0, -140), new Vector2(300, 56));
        advert.OnClick += advert.SceneObject.AddComponent<RewardedAdTest>().ShowRewardedAd;
#endif
        view.FirstSelected = window.Play.SceneObject;
        group.GetComponentsInChildren();
        return window;
    }

    private static SettingsWindow BuildSettingsWindow(SceneObject pool)
    {
        var (root, view, group) = BuildWindow(pool, "SettingsWindow", "Settings", new Vector2(250, -30), new Vector2(440, 380));
        var window = root.AddComponent<SettingsWindow>();
        window.InteractableGroup = group;
        var volumeLabel = WidgetFactory.CreateLabel(root, "VolumeLabel", "Volume", new Vector2(-90, 80), new Vector2(200, 36), 22f);
        volumeLabel.Alignment = TextAlignment.Left;
        window.VolumeValue = WidgetFactory.CreateLabel(root, "VolumeValue", "", new Vector2(130, 80), new Vector2(120, 36), 22f);
        window.VolumeValue.Alignment = TextAlignment.Right;
        window.Volume = WidgetFactory.CreateSlider(root, "Volume", new Vector2(0, 40), new Vector2(360, 26));
        window.Volume.SetValueWithoutNotify(0.6f);
        window.Music = WidgetFactory.CreateToggle(root, "Music", "Music", new Vector2(0, -30), new Vector2(360, 50));
        window.Music.SetIsOnWithoutNotify(true);
        var close = WidgetFactory.CreateButton(root, "Close", "Close", new Vector2(0, -110), new Vector2(220, 52));
        var closeAction = close.SceneObject.AddComponent<CloseAction>();
        close.OnClick += closeAction.Perform;
        view.FirstSelected = window.Volume.SceneObject;
        group.GetComponentsInChildren();
        return window;
    }

    private static (SceneObject Root, View View, InteractableGroup Group) BuildWindow(SceneObject pool, string name, string title, Vector2 position, Vector2 size)
    {
        var panel = WidgetFactory.CreateImage(pool, name, Panel, position, size);
        var root = panel.SceneObject;
        root.SetActive(false);
        var heading = WidgetFactory.CreateLabel(root, "Title", title, new Vector2(0, size.Y / 2 - 40), new Vector2(size.X - 40, 44), 30f);
        heading.Color = Title;
        return (root, root.AddComponent<View>(), root.AddComponent<InteractableGroup>());
    }

    private static RectTransform FullRect(SceneObject parent, string name)
    {
        var rect = new SceneObject(name, parent).AddComponent<RectTransform>();
        rect.FillParent();
        return rect;
    }

    private static void AddOpenWindow(SceneObject startup, Presenter window, bool additive)
    {
        var open = new SceneObject("OpenWindow " + window.Name, startup).AddComponent<OpenWindow>();
        open.Window = window;
        open.Additive = additive;
    }

    private sealed class MainWindow : WindowPresenter<View>
    {
        private int _plays;

        public Button Play { get; set; } = null!;
        public Button Settings { get; set; } = null!;
        public Label Status { get; set; } = null!;

        protected override void Initialize()
        {
            base.Initialize();
            Play.OnClick += OnPlay;
            Settings.OnClick += OnSettings;
        }

        protected override void Deinitialize()
        {
            base.Deinitialize();
            Play.OnClick -= OnPlay;
            Settings.OnClick -= OnSettings;
        }

        private void OnPlay()
        {
            _plays++;
            Status.Text = string.Create(CultureInfo.InvariantCulture, $"Played {_plays} time{(_plays == 1 ? "" : "s")}");
        }

        private void OnSettings() =>
            ServiceLocator?.Get<WindowManager>(ServiceLocatorScope.Scene)?.Open<SettingsWindow>(additive: true);
    }

    private sealed class SettingsWindow : WindowPresenter<View>
    {
        public Slider Volume { get; set; } = null!;
        public Label VolumeValue { get; set; } = null!;
        public Toggle Music { get; set; } = null!;

        protected override void Initialize()
        {
            base.Initialize();
            Volume.OnValueChanged += ShowVolume;
            Music.OnValueChanged += ShowMusic;
            ShowVolume(Volume.Value);
            ShowMusic(Music.IsOn);
        }

        protected override void Deinitialize()
        {
            base.Deinitialize();
            Volume.OnValueChanged -= ShowVolume;
            Music.OnValueChanged -= ShowMusic;
        }

        private void ShowVolume(float value) =>
            VolumeValue.Text = string.Create(CultureInfo.InvariantCulture, $"{value * 100f:0}%");

        private void ShowMusic(bool on) => Music.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text = on ? "Music: on" : "Music: off";
    }
}

using System.Globalization;
using System.Numerics;
using Platform.Input;
using Platform.Rendering;
using Platform.Widgets;

namespace Platform.Ads;

/// <summary>
/// The local service's full-screen advert: a modal canvas over everything with a real-time countdown and a
/// close button. While it shows it takes the pointer (a full-window blocker), the keyboard and gamepad
/// selection (held on its close button) and the back action (switched off and heard by its own copy, so what
/// listens to back underneath hears nothing). It is no window and leaves any focus stack alone: the screen
/// under it keeps its focus. A rewarded advert rewards when the countdown ends; closing earlier forfeits it.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>Above every other canvas.</summary>
    public const int CanvasSortOrder = 30000;

    private const string CloseInputName = "AdOverlayClose";
    private static readonly Vector2 DesignSize = new(1280, 720);
    private static readonly Color Shade = new(6, 8, 14, 220);
    private static readonly Color PanelColor = Color.Hex(0x242A3B);
    private static readonly Color TrackColor = Color.Hex(0x151925);
    private static readonly Color BarColor = Color.Hex(0xDE8C3C);
    private static readonly Color TitleColor = Color.Hex(0xF2C46D);
    private static readonly Color MutedColor = Color.Hex(0x9AA3B8);

    private Canvas _canvas = null!;
    private Label _title = null!;
    private Label _detail = null!;
    private Label _countdown = null!;
    private Image _progress = null!;
    private Button _close = null!;
    private Label _closeCaption = null!;
    private ButtonAction _closeInput = null!;

    private FullScreenAd? _ad;
    private string? _placement;
    private float _duration;
    private float _elapsed;
    private bool _watched;
    private int _shownSeconds;
    private InputAction? _disabledBack;
    private SceneObject? _restoreSelection;

    public bool IsShowing => _ad is not null;

    /// <summary>The advert on screen, or null.</summary>
    public FullScreenAd? Ad => _ad;

    /// <summary>Real seconds left in the countdown.</summary>
    public float Remaining => MathF.Max(0f, _duration - _elapsed);

    /// <summary>The countdown has run out (a rewarded advert has rewarded).</summary>
    public bool IsWatched => _watched;

    public Button CloseButton => _close;

    public Label Countdown => _countdown;

    /// <summary>Closes the advert: it reports closed, and the input it held goes back.</summary>
    public void Close()
    {
        if (_ad is not { } ad)
            return;
        var placement = _placement;
        Release();
        ad.MarkClosed(placement);
    }

    internal static AdOverlay Create()
    {
        var root = new SceneObject("AdOverlay");
        SceneManager.KeepAcrossLoads(root);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = CanvasSortOrder;
        var overlay = root.AddComponent<AdOverlay>();
        overlay.Build(canvas);
        root.SetActive(false);
        return overlay;
    }

    internal void Open(FullScreenAd ad, string? placement, float seconds)
    {
        _ad = ad;
        _placement = placement;
        _duration = seconds;
        _elapsed = 0f;
        _watched = false;
        _shownSeconds = -1;
        var rewarded = ad.Format == AdFormat.Rewarded;
        _title.Text = rewarded ? "Rewarded advert" : "Advert";
        _detail.Text = string.Create(CultureInfo.InvariantCulture, $"Local test advert  ·  unit {ad.AdUnitId}  ·  placement {placement ?? "none"}");
        FitScale();
        Refresh();
        SceneObject.SetActive(true);
        TakeInput();
    }

    protected override void OnUpdate()
    {
        if (_ad is not { } ad)
            return;
        FitScale();
        ad.MarkDisplayed(_placement);
        if (!AdsMediation.Module.IsPaused)
            _elapsed += Clock.RealDeltaTime;
        if (!_watched && _elapsed >= _duration && _ad == ad)
        {
            _watched = true;
            ad.MarkWatched();
        }

        if (_ad is null)
            return;
        Refresh();
        HoldSelection();
    }

    protected override void OnDestroyed()
    {
        Close();
        InputSystem.Actions.Remove(_closeInput);
    }

    private void Build(Canvas canvas)
    {
        _canvas = canvas;
        var root = SceneObject;
        WidgetFactory.CreateBlocker(root, "Shade", Shade);
        var panel = WidgetFactory.CreateImage(root, "Panel", PanelColor, Vector2.Zero, new Vector2(660, 380)).SceneObject;
        var tag = WidgetFactory.CreateLabel(panel, "Tag", "ADVERTISEMENT", new Vector2(0, 160), new Vector2(600, 24), 16f);
        tag.Color = MutedColor;
        _title = WidgetFactory.CreateLabel(panel, "Title", "", new Vector2(0, 110), new Vector2(600, 52), 40f);
        _title.Color = TitleColor;
        _detail = WidgetFactory.CreateLabel(panel, "Detail", "", new Vector2(0, 60), new Vector2(620, 28), 18f);
        _detail.Color = MutedColor;
        var track = WidgetFactory.CreateImage(panel, "Track", TrackColor, new Vector2(0, 0), new Vector2(560, 16));
        _progress = WidgetFactory.CreateImage(track.SceneObject, "Progress", BarColor, Vector2.Zero, Vector2.Zero);
        _progress.RectTransform.FillParent();
        _progress.FillMethod = ImageFillMethod.Horizontal;
        _countdown = WidgetFactory.CreateLabel(panel, "Countdown", "", new Vector2(0, -50), new Vector2(600, 40), 28f);
        _close = WidgetFactory.CreateButton(panel, "Close", "", new Vector2(0, -130), new Vector2(300, 56));
        // Moves stay on the close button; nothing under the overlay can be reached.
        _close.Navigation = default;
        _close.OnClick += Close;
        _closeCaption = _close.SceneObject.GetComponentInChildren<Label>()!;
        _closeInput = InputSystem.Actions.Add(new ButtonAction(CloseInputName, BackBindings()));
        _closeInput.Disable();
        _closeInput.Performed += _ => Close();
    }

    private static ReadOnlySpan<ButtonBinding> BackBindings() =>
        InputSystem.Actions.Find(DefaultInputActions.Back) is ButtonAction back
            ? back.Bindings.ToArray()
            : [ButtonBinding.Key(Key.Escape), ButtonBinding.Gamepad(GamepadButton.East)];

    private void Refresh()
    {
        var seconds = (int)MathF.Ceiling(Remaining);
        if (seconds == _shownSeconds)
        {
            _progress.FillAmount = _elapsed / _duration;
            return;
        }

        _shownSeconds = seconds;
        _progress.FillAmount = _elapsed / _duration;
        var rewarded = _ad?.Format == AdFormat.Rewarded;
        _countdown.Text = _watched
            ? rewarded ? "Reward earned" : "Advert finished"
            : string.Create(CultureInfo.InvariantCulture, $"{(rewarded ? "Reward in" : "Ends in")} {seconds} s");
        _closeCaption.Text = rewarded && !_watched ? "Close (no reward)" : "Close";
    }

    private void FitScale()
    {
        var size = WidgetScreen.Size;
        var scale = Math.Clamp(MathF.Min(size.X / DesignSize.X, size.Y / DesignSize.Y), 0.25f, 4f);
        if (scale != _canvas.Scale)
            _canvas.Scale = scale;
    }

    private void TakeInput()
    {
        if (InputSystem.Actions.Find(DefaultInputActions.Back) is { Enabled: true } back)
        {
            back.Disable();
            _disabledBack = back;
        }

        _closeInput.Enable();
        _restoreSelection = EventSystem.Current?.SelectedObject;
        HoldSelection();
    }

    /// <summary>Keeps the selection on the close button, remembering what the screen underneath selects meanwhile.</summary>
    private void HoldSelection()
    {
        if (EventSystem.Current is not { } events || events.SelectedObject == _close.SceneObject)
            return;
        if (events.SelectedObject is { } selected)
            _restoreSelection = selected;
        events.SetSelectedObject(_close.SceneObject);
    }

    private void Release()
    {
        _ad = null;
        _closeInput.Disable();
        _disabledBack?.Enable();
        _disabledBack = null;
        if (EventSystem.Current is { } events && events.SelectedObject == _close.SceneObject)
            events.SetSelectedObject(_restoreSelection is { ActiveInHierarchy: true } restore && SceneObject.IsAlive(restore) ? restore : null);
        _restoreSelection = null;
        if (!SceneObject.IsDestroyed)
            SceneObject.SetActive(false);
    }
}

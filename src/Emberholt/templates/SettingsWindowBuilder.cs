using System.Numerics;
using Emberholt.UI;
using Platform;
using Platform.Widgets;
using Vendrake.UI;

namespace Emberholt.Templates;

/// <summary>
/// The settings window: sound and music sliders (left and right step them by a tenth), the vibrations switch, the
/// language button that shows the current language and opens the languages window, and a close button; up and down go
/// through them in that order. Every change applies and saves at once.
/// </summary>
public static class SettingsWindowBuilder
{
    public static readonly Vector2 PanelSize = new(600f, 480f);

    private const float LabelX = -260f;
    private const float ControlX = 110f;
    private static readonly Vector2 ControlSize = new(300f, 28f);
    private static readonly Platform.Rendering.Color TrackColor = Platform.Rendering.Color.Hex(0x12151D);

    /// <summary>Builds the window, switched off, under the window manager's pool.</summary>
    public static SettingsWindowPresenter Build(SceneObject pool)
    {
        var root = WindowKit.Panel(pool, "SettingsWindow", Vector2.Zero, PanelSize, "Settings.Title");
        var view = root.AddComponent<SettingsWindowView>();

        RowLabel(root, "SoundLabel", "Settings.Sound", 110f);
        var sound = Slider(root, "Sound", 110f);
        RowLabel(root, "MusicLabel", "Settings.Music", 40f);
        var music = Slider(root, "Music", 40f);
        RowLabel(root, "VibrationsLabel", "Settings.Vibrations", -30f);
        RowLabel(root, "LanguageLabel", "Settings.Languages", -100f);
        view.SoundSlider = sound.SceneObject.GetComponent<SliderPresenter>();
        view.MusicSlider = music.SceneObject.GetComponent<SliderPresenter>();
        var (vibrations, vibrationsButton) = Switch(root, new Vector2(ControlX, -30f));
        view.VibrationsToggle = vibrations;

        var language = WindowKit.TextButton(root, "Language", string.Empty, new Vector2(ControlX, -100f), new Vector2(ControlSize.X, 52f));
        language.OnClick += view.UI_SetLanguages;
        var languageView = language.SceneObject.AddComponent<LanguageView>();
        languageView.Language = language.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        language.SceneObject.AddComponent<CurrentLanguage>().Language = language.SceneObject.AddComponent<LanguagePresenter>();

        var close = WindowKit.CloseButton(root, new Vector2(0f, -190f));
        WindowKit.Column(sound, music, vibrationsButton, language, close);
        view.FirstSelected = sound.SceneObject;

        var window = root.AddComponent<SettingsWindowPresenter>();
        window.InteractableGroup = WindowKit.Group(root);
        return window;
    }

    private static void RowLabel(SceneObject root, string name, string key, float y)
    {
        var label = WindowKit.Text(root, name, key, Vector2.Zero, new Vector2(220f, 40f), 26f);
        label.Alignment = TextAlignment.Left;
        WindowKit.PlaceLeft(label.RectTransform, new Vector2(LabelX, y));
    }

    private static Slider Slider(SceneObject root, string name, float y)
    {
        var slider = WidgetFactory.CreateSlider(root, name, new Vector2(ControlX, y), ControlSize);
        // The empty part of the track stands out from the panel.
        slider.SceneObject.GetComponent<Image>()!.Color = TrackColor;
        slider.Step = 0.1f;
        slider.SceneObject.AddComponent<StandardSliderView>().Slider = slider;
        slider.SceneObject.AddComponent<SliderPresenter>();
        return slider;
    }

    /// <summary>An on and off switch: a button flips it, and it shows "On" in the accent colour or "Off" in grey.</summary>
    private static (TogglePresenter Toggle, Button Button) Switch(SceneObject root, Vector2 position)
    {
        var size = new Vector2(130f, 48f);
        var button = WindowKit.TextButton(root, "Vibrations", string.Empty, position + new Vector2((size.X - ControlSize.X) / 2f, 0f), size, WindowKit.TileColor);
        var on = State(button.SceneObject, "On", "Common.On", WindowKit.AccentColor, size);
        var off = State(button.SceneObject, "Off", "Common.Off", WindowKit.ButtonColor, size);
        var view = button.SceneObject.AddComponent<ToggleView>();
        view.On = on;
        view.Off = off;
        button.OnClick += view.UI_Click;
        return (button.SceneObject.AddComponent<TogglePresenter>(), button);
    }

    private static SceneObject State(SceneObject parent, string name, string key, Platform.Rendering.Color color, Vector2 size)
    {
        var fill = WidgetFactory.CreateImage(parent, name, color, Vector2.Zero, size - new Vector2(8f, 8f));
        fill.BlocksRaycasts = false;
        WindowKit.Text(fill.SceneObject, "Caption", key, Vector2.Zero, size, 22f);
        return fill.SceneObject;
    }
}

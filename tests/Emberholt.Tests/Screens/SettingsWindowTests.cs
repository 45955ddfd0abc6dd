/*
 * Drives the settings and languages windows as a player does and checks what they show, what they
 * apply at once and what the next launch finds. Most tests build a ScreenWorld, which starts the
 * game at the main menu, then go through OpenSettings and reach widgets by object name with the
 * helpers at the bottom. A later launch is imitated by disposing one world and building another
 * over the same MemoryPreferencesStore. The localization start-up test instead uses a bare host,
 * because it needs the moment before the languages are initialised.
 */
using Emberholt.Audio;
using Emberholt.Scenes;
using Emberholt.UI;
using Platform;
using Platform.Haptics;
using Platform.Input;
using Platform.Localization;
using Platform.Storage;
using Platform.Widgets;
using Vendrake.Tasks;
using Vendrake.UI;

namespace Emberholt.Tests.Screens;

public sealed class SettingsWindowTests
{
    [Fact]
    public void The_window_shows_the_stored_settings_and_closing_it_untouched_saves_nothing()
    {
        // The store outlives the first world; it is the only thing handed from one launch to the
        // next.
        var store = new MemoryPreferencesStore();
        using (new ScreenWorld(store: store))
        {
            var settings = ScreenWorld.Service<AppSettings>();
            settings.SetSoundVolume(0.4f);
            settings.SetMusicVolume(0.7f);
            settings.SetVibrations(false);
            // Writes the three values before the world is disposed, so the second launch has
            // something to read back.
            Vendrake.Saves.SaveSystem.Save(false);
        }

        using var world = new ScreenWorld(store: store);
        // Counting starts before the window opens, so a save caused by showing the stored values
        // would be caught as well as one caused by closing.
        world.ResetSaves();
        OpenSettings(world);
        var view = SettingsView();
        Assert.Equal((0.4f, 0.7f, false), (view.SoundSlider!.Value, view.MusicSlider!.Value, view.VibrationsToggle!.IsOn));
        // The same value is read again through the object's name, which shows that the slider
        // called "Sound" is the one the view reports.
        Assert.Equal(0.4f, Widget<Slider>("Sound").Value);
        Assert.False(Find("Vibrations", "On").ActiveSelf);

        world.Press(Key.Escape);
        Assert.Equal(0, world.Saves);
    }

    [Fact]
    public void The_music_slider_down_to_0_mutes_the_music_at_once_saves_and_stays_at_0_on_the_next_launch()
    {
        var store = new MemoryPreferencesStore();
        using (var world = new ScreenWorld(store: store))
        {
            OpenSettings(world);
            world.ResetSaves();
            world.Press(Key.Down);
            Assert.Equal("Music", ScreenWorld.Selected);
            // Ten presses take the music from its starting value to 0, and the 10 saves expected
            // below mean one save for each press, not one when the window closes.
            for (var step = 0; step < 10; step++)
                world.Press(Key.Left);

            Assert.Equal(10, world.Saves);
            Assert.True(GameMixer.Current.Mixer.GetFloat(GameMixer.MusicVolume, out var decibels));
            // The floor (-100 dB) is below the mixer's silence, which it reads back as -80 dB.
            Assert.Equal(-80f, decibels);
            // The sound volume still stands at 1, so the key presses reached the music slider
            // alone.
            Assert.Equal(1f, ScreenWorld.Service<AppSettings>().SoundVolume);
        }

        // The first world is already disposed here, so the 0 below can only have come through the
        // store. It also shows that a stored 0 is kept as a value and not taken for a missing
        // setting.
        using var again = new ScreenWorld(store: store);
        Assert.Equal(0f, ScreenWorld.Service<AppSettings>().MusicVolume);
        Assert.Equal(0f, Widget<Slider>("Music").Value);
    }

    [Theory]
    [InlineData("mouse")]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void Vibrations_switch_off_at_once_and_are_saved(string device)
    {
        using var world = new ScreenWorld();
        OpenSettings(world);
        world.ResetSaves();

        // The mouse goes straight to the widget. The keyboard and the gamepad start from "Sound",
        // which OpenSettings has checked is selected, so two steps down pass "Music" and land on
        // "Vibrations" before the confirming press.
        switch (device)
        {
            case "mouse":
                world.Click(Widget<Button>("Vibrations"));
                break;
            case "keyboard":
                world.Press(Key.Down);
                world.Press(Key.Down);
                world.Press(Key.Enter);
                break;
            default:
                world.Press(GamepadButton.DPadDown);
                world.Press(GamepadButton.DPadDown);
                world.Press(GamepadButton.South);
                break;
        }

        Assert.False(HapticsSystem.Current.IsEnabled);
        Assert.False(ScreenWorld.Service<AppSettings>().Vibrations);
        // One switch is one save, whichever device made it.
        Assert.Equal(1, world.Saves);
        Assert.True(Find("Vibrations", "Off").ActiveSelf);
    }

    [Fact]
    public void Choosing_a_language_relabels_every_text_at_once_keeps_the_window_open_and_is_remembered()
    {
        var store = new MemoryPreferencesStore();
        using (var world = new ScreenWorld(store: store))
        {
            OpenSettings(world);
            world.Click(Widget<Button>("Language"));
            var languages = (LanguagesWindowView)ScreenWorld.Find<LanguagesWindowPresenter>().View!;
            // The order matters to the rest of the test: index 4, clicked next, is "Русский".
            Assert.Equal(["English", "Deutsch", "Español", "Français", "Русский"], languages.Languages.Select(Caption));

            world.Click(languages.Languages[4].SceneObject.GetComponent<Button>()!);

            // The stack is listed bottom first, so the languages window is still on top after the
            // choice. The texts checked below belong to all three open windows, including the two
            // that are covered.
            Assert.Equal(["MainMenuScreenPresenter", "SettingsWindowPresenter", "LanguagesWindowPresenter"], ScreenWorld.Stack);
            Assert.Equal("Языки", Find("LanguagesWindow", "Title").GetComponent<Label>()!.Text);
            Assert.Equal("Русский", Caption(Widget<Button>("Language")));
            Assert.Equal("Играть", Caption(ScreenWorld.ButtonOf(ScreenWorld.Find<MainMenuScreenPresenter>(), "Play")));
            Assert.Equal("Настройки", Find("SettingsWindow", "Title").GetComponent<Label>()!.Text);
        }

        using var again = new ScreenWorld(store: store);
        // ScreenWorld passes "en" to the game by default, so "ru" here shows that the remembered
        // choice wins over the language given at start.
        Assert.Equal("ru", LocalizationService.SelectedLocale!.Code);
        Assert.Equal("Играть", Caption(ScreenWorld.ButtonOf(ScreenWorld.Find<MainMenuScreenPresenter>(), "Play")));
    }

    [Fact]
    public void The_languages_window_offers_each_language_once_in_the_service_s_order_every_time_it_opens()
    {
        using var world = new ScreenWorld();
        OpenSettings(world);
        // The second pass matters: entries added again on reopening, without reusing or removing
        // the earlier ones, would only show up then.
        for (var open = 0; open < 2; open++)
        {
            world.Click(Widget<Button>("Language"));
            var languages = (LanguagesWindowView)ScreenWorld.Find<LanguagesWindowPresenter>().View!;
            Assert.Equal(LocalizationService.AvailableLocales, languages.Languages.Select(language => language.Locale));
            // All counts switched-off objects too, and one LanguagePresenter in the scene is not
            // an entry of the list. With five languages the total is 6 on both passes; a second
            // set of entries would make it 11.
            Assert.Equal(LocalizationService.AvailableLocales.Count, ScreenWorld.All<LanguagePresenter>().Count - 1);
            Assert.Same(languages.Languages[0].SceneObject, EventSystem.Current!.SelectedObject);
            // Closes only the languages window, which leaves the settings open for the next pass
            // to click "Language" again.
            world.Press(Key.Escape);
        }
    }

    [Fact]
    public void The_languages_are_awaited_by_the_start_up_and_the_current_language_waits_for_a_first_choice()
    {
        // Only the host is created, without building the game, so the test itself decides when the
        // languages become available.
        using var host = new Run.RunTestHost();
        var holder = new SceneObject("Language");
        holder.AddComponent<LanguageView>().Language = WidgetFactory.CreateLabel(holder, "Name", "", default, default);
        var shown = holder.AddComponent<LanguagePresenter>();
        // The presenter is initialised by hand because no start-up task does it here; the
        // assertions read the label through its View.
        shown.InvokeInitialization(Vendrake.Architecture.AppServiceLocator.Instance);
        new SceneObject("CurrentLanguage").AddComponent<CurrentLanguage>().Language = shown;
        var task = new SceneObject("InitializeLocalizations").AddComponent<InitializeLocalizations>();
        task.Initialize();
        task.Activate();
        host.Step(3);
        // After three frames without languages the task must still be waiting and the label still
        // empty, with no text made up in the meantime.
        Assert.Equal((State.Inprogress, ""), (task.State, ((LanguageView)shown.View!).Language!.Text));

        LocalizationService.Initialize(GameContent.RequireStrings(), "fr");
        // A single frame is enough for both waiting sides to notice: the task succeeds and the
        // label takes the name of the chosen language.
        host.Step();

        Assert.Equal((State.Success, "Français"), (task.State, ((LanguageView)shown.View!).Language!.Text));
        Assert.Empty(host.Errors());
    }

    /// <summary>
    /// Needs the main menu to be the active scene. The check on "Sound" guards the tests that count
    /// key presses from the first widget.
    /// </summary>
    private static void OpenSettings(ScreenWorld world)
    {
        world.Click(ScreenWorld.ButtonOf(ScreenWorld.Find<MainMenuScreenPresenter>(), "Settings"));
        Assert.Equal("Sound", ScreenWorld.Selected);
    }

    private static SettingsWindowView SettingsView() => (SettingsWindowView)ScreenWorld.Find<SettingsWindowPresenter>().View!;

    /// <summary>
    /// Looks only under "SettingsWindow", so an object of the same name in another window is not
    /// picked up.
    /// </summary>
    private static T Widget<T>(string name) where T : Component =>
        Find("SettingsWindow", name).GetComponent<T>()!;

    /// <summary>The object named <paramref name="name"/> under the scene's object named <paramref name="parent"/>.</summary>
    private static SceneObject Find(string parent, string name)
    {
        // Objects are gathered through their components, switched off or not, so the hidden one of
        // an "On" and "Off" pair is found too. Distinct is needed because an object with several
        // components would otherwise be listed once for each.
        var objects = ScreenWorld.All<Component>().Select(component => component.SceneObject).Distinct().ToList();
        var under = objects.First(candidate => candidate.Name == parent).Transform;
        return objects.First(candidate => candidate.Name == name && candidate.Transform.IsChildOf(under));
    }

    /// <summary>
    /// Takes the first label at or below the object, even if it is switched off.
    /// </summary>
    private static string Caption(Component button) => button.SceneObject.GetComponentInChildren<Label>(includeInactive: true)!.Text;
}

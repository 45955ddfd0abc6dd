using Emberholt.Audio;
using Emberholt.UI;
using Platform;
using Platform.Feedback;
using Platform.Localization;
using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Analytics;
using Vendrake.Analytics.Cloud;
using Vendrake.Core;
using Vendrake.Saves;
using Vendrake.Tasks;
using Vendrake.UI.Fx;

namespace Emberholt.Scenes;

/// <summary>
/// What lives for the whole process, made before the first scene: the <see cref="Game"/> singleton with the
/// application start-up tree, the <see cref="SaveSystem"/> (which also saves when the application loses focus), the
/// screen fader that scene changes go behind, and the game's sound. The tree prepares the databases, loads the save
/// records, then makes the settings, the wallet and the perks that read them, waits for the languages, starts the
/// analytics (its logger first), the advert manager and the music and sound players, and sets the frame rate. Scene
/// trees wait for the application tree, so every scene finds these services.
/// </summary>
public static class GameApplication
{
    public const string ObjectName = "Application";

    /// <summary>The id of the fader that covers the screen while a scene loads.</summary>
    public const string ScreenFadeID = "Screen";

    /// <summary>Real seconds of each half of a scene change: covering, then uncovering.</summary>
    public const float FadeSeconds = 0.3f;

    public const int TargetFramerate = 60;

    /// <summary>Above every other canvas, adverts included.</summary>
    private const int FaderSortOrder = 31000;

    private const int FaderId = 1;

    /// <summary>
    /// Builds the application objects. The languages are loaded here unless they were already: a first launch
    /// speaks <paramref name="preferredLocaleCode"/> when the game offers it (the system's language on the desktop),
    /// later ones the player's choice.
    /// </summary>
    public static Game Build(string? preferredLocaleCode = null)
    {
        if (!LocalizationService.IsInitialized)
            LocalizationService.Initialize(GameContent.RequireStrings(), preferredLocaleCode);

        var application = new SceneObject(ObjectName);
        var saves = application.AddComponent<SaveSystem>();
        saves.SaveOnAppLostFocus = true;
        var framerate = application.AddComponent<SetTargetFramerate>();
        framerate.TargetFramerate = TargetFramerate;
        var game = application.AddComponent<Game>();
        BuildFader();

        var root = new SceneObject("OnStartTask", application);
        root.AddComponent<SerialTasks>();
        new SceneObject("PrepareGameDatabase", root).AddComponent<PrepareGameDatabase>().GameDatabase = GameContent.RequireRules();
        new SceneObject("PreparePowerupsDatabase", root).AddComponent<PrepareGameDatabase>().GameDatabase = GameContent.RequirePowerups();
        new SceneObject("InitializeSaveDataManager", root).AddComponent<InitializeSaveDataManager>().LoadSaveData = true;
        new SceneObject("InitializeAppSettings", root).AddComponent<InitializeAppSettings>().Mixer = GameMixer.Current.Mixer;
        new SceneObject("InitializeItemService", root).AddComponent<InitializeItemService>();
        new SceneObject("InitializePerksService", root).AddComponent<InitializePerksService>();
        new SceneObject("InitializeLocalizations", root).AddComponent<InitializeLocalizations>();
        var logger = new SceneObject("InitializeCloudAnalyticsLogger", root).AddComponent<InitializeCloudAnalyticsLogger>();
        new SceneObject("InitializeAnalyticsService", root).AddComponent<InitializeAnalyticsService>().LoggerIDs = [logger.ServiceLocatorID];
        GameAdverts.AddTo(root);
        GameAudio.AddTo(root);
        new SceneObject("SetTargetFramerate", root).AddComponent<SimpleTask>().OnActivate.AddListener(framerate.SetFramerate);
        game.OnStartTask = root.GetComponent<SerialTasks>();
        return game;
    }

    /// <summary>A black cover over everything, kept across loads; built switched off so it registers with its data set.</summary>
    private static void BuildFader()
    {
        var canvas = WidgetFactory.CreateCanvas("ScreenFade");
        canvas.SortOrder = FaderSortOrder;
        canvas.SceneObject.SetActive(false);
        SceneManager.KeepAcrossLoads(canvas.SceneObject);
        var cover = WidgetFactory.CreateBlocker(canvas.SceneObject, "Cover", Color.Black);
        var fade = cover.SceneObject.AddComponent<Fader>();
        fade.FaderId = FaderId;
        var fader = cover.SceneObject.AddComponent<ScreenFader>();
        fader.Id = ScreenFadeID;
        fader.Fade = fade;
        fader.FadeInDuration = FadeSeconds;
        fader.FadeOutDuration = FadeSeconds;
        canvas.SceneObject.SetActive(true);
    }
}

using Emberholt.Audio;
using Platform;
using Vendrake.Core;
using Vendrake.Saves;
using Vendrake.Tasks;

namespace Emberholt.Scenes;

/// <summary>
/// What lives for the whole process, made before the first scene: the <see cref="Game"/> singleton with the
/// application start-up tree (the databases, then the save records, then the settings, the wallet and the perks
/// that read them, then the advert manager) and the <see cref="SaveSystem"/>, which also saves when the application loses focus. Scene
/// trees wait for the application tree, so every scene finds these services.
/// </summary>
public static class GameApplication
{
    public const string ObjectName = "Application";

    public static Game Build()
    {
        var application = new SceneObject(ObjectName);
        var saves = application.AddComponent<SaveSystem>();
        saves.SaveOnAppLostFocus = true;
        var game = application.AddComponent<Game>();

        var root = new SceneObject("OnStartTask", application);
        root.AddComponent<SerialTasks>();
        new SceneObject("PrepareGameDatabase", root).AddComponent<PrepareGameDatabase>().GameDatabase = GameContent.RequireRules();
        new SceneObject("PreparePowerupsDatabase", root).AddComponent<PrepareGameDatabase>().GameDatabase = GameContent.RequirePowerups();
        new SceneObject("InitializeSaveDataManager", root).AddComponent<InitializeSaveDataManager>().LoadSaveData = true;
        new SceneObject("InitializeAppSettings", root).AddComponent<InitializeAppSettings>().Mixer = GameMixer.Current.Mixer;
        new SceneObject("InitializeItemService", root).AddComponent<InitializeItemService>();
        new SceneObject("InitializePerksService", root).AddComponent<InitializePerksService>();
        GameAdverts.AddTo(root);
        game.OnStartTask = root.GetComponent<SerialTasks>();
        return game;
    }
}

using Emberholt.Audio;
using Emberholt.Scenes;
using Emberholt.Tests.Run;
using Platform;
using Platform.Haptics;
using Platform.Storage;
using Vendrake.Architecture;
using Vendrake.Core;

namespace Emberholt.Tests.Saves;

/// <summary>
/// One start of the game against a data folder: a fresh host and framework state (as a new process has), the
/// preferences file in that folder, the application objects and, when asked, the run scene.
/// </summary>
internal sealed class AppWorld : IDisposable
{
    public AppWorld(string dataFolder, bool loadRun = false, int seed = 1)
    {
        Host = new RunTestHost(seed);
        Store = FilePreferencesStore.Open(Path.Combine(dataFolder, FilePreferencesStore.FileName));
        PreferencesStore.Current = Store;
        Game = GameApplication.Build();
        if (loadRun) SceneManager.LoadScene(RunScene.Name);
        // Some start-up tasks answer a frame later (the analytics logger), as the services behind them do.
        for (var frame = 0; frame == 0 || !Game.StartTaskEnded && frame < MaxStartFrames; frame++) Host.Step();
        Assert.True(Game.StartTaskEnded, $"The application's start-up did not end within {MaxStartFrames} frames.");
    }

    private const int MaxStartFrames = 10;

    public Game Game { get; }

    public RunTestHost Host { get; }
    public FilePreferencesStore Store { get; }

    public static T Service<T>() => AppServiceLocator.Instance.Get<T>(ServiceLocatorScope.Application)!;

    public static AppSettings Settings => Service<AppSettings>();
    public static ItemService Wallet => Service<ItemService>();
    public static PerksService Perks => Service<PerksService>();
    public static EmberholtSaveDataManager Manager => Service<EmberholtSaveDataManager>();

    public static float Decibels(string parameter)
    {
        Assert.True(GameMixer.Current.Mixer.GetFloat(parameter, out var value));
        return value;
    }

    public static bool Haptics => HapticsSystem.Current.IsEnabled;

    public Perk Perk(string name) => Perks.Perks.Single(perk => perk.PerkEntity.Name == name);

    public void Dispose() => Host.Dispose();
}

/// <summary>A temporary data folder, removed on dispose.</summary>
internal sealed class DataFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("emberholt-data-").FullName;

    public string PreferencesFile => System.IO.Path.Combine(Path, FilePreferencesStore.FileName);

    public void Dispose() => Directory.Delete(Path, recursive: true);
}

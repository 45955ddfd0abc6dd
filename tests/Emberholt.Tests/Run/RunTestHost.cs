using Emberholt.Scenes;
using Platform;
using Vendrake.Architecture;
using Vendrake.RPG;
using Vendrake.RPG.Cues;

namespace Emberholt.Tests.Run;

/// <summary>A fresh host with the game's scenes and content, a recording log and clean framework statics.</summary>
internal sealed class RunTestHost : IDisposable
{
    public RunTestHost(int seed = 1)
    {
        FrameworkStatics.Reset();
        Host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = seed });
        Logger.AddSink(Log);
        GameContent.RequireRules();
        GameScenes.Register();
    }

    public Host Host { get; }

    public RecordingLogSink Log { get; } = new();

    /// <summary>
    /// The rules database and a cue pool registered as the run's start-up registers them, for worlds built without the
    /// run scene whose characters show cues (the hit sparks).
    /// </summary>
    public void PrepareCues()
    {
        AppServiceLocator.Instance.Register(GameContent.RequireRules(), ServiceLocatorScope.Application);
        AppServiceLocator.Instance.Register(new SceneObject("CuePool").AddComponent<RPGCuesObjectPool>(), ServiceLocatorScope.Scene);
    }

    public void Step(int frames = 1, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) Host.Step(frameTime);
    }

    public List<string> Errors()
    {
        var errors = new List<string>();
        foreach (var entry in Log.Entries)
        {
            if (entry.Level is LogLevel.Error or LogLevel.Exception) errors.Add(entry.Message);
        }

        return errors;
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkStatics.Reset();
    }
}

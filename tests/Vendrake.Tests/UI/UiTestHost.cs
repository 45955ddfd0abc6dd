using Platform;
using Vendrake.Architecture;

namespace Vendrake.Tests.UI;

/// <summary>A fresh host with a recording log and clean framework statics, torn down after the test.</summary>
internal sealed class UiTestHost : IDisposable
{
    public UiTestHost()
    {
        FrameworkStatics.Reset();
        Host = new Host(new HostOptions { ConsoleLog = false });
        Platform.Logger.AddSink(Log);
    }

    public Host Host { get; }

    public RecordingLogSink Log { get; } = new();

    public List<string> Messages(LogLevel level)
    {
        var messages = new List<string>();
        foreach (var entry in Log.Entries)
        {
            if (entry.Level == level)
                messages.Add(entry.Message);
        }
        return messages;
    }

    /// <summary>An object that starts switched off, as closed windows and hidden widgets do in scene data.</summary>
    public static SceneObject Inactive(string name, SceneObject? parent = null)
    {
        var sceneObject = new SceneObject(name, parent);
        sceneObject.SetActive(false);
        return sceneObject;
    }

    public void Dispose()
    {
        Host.Dispose();
        FrameworkStatics.Reset();
    }
}

/*
 * Supplies the shared fixtures of the tests: a host with a recorded log, components that write
 * their hooks into a journal, and a small object template. A test makes a TestHost, adds probes to
 * scene objects, advances frames with Step or Steps, and then reads Log or Journal.Current. The
 * log belongs to one TestHost, while the journal is static and outlives it.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>A fresh host with a recording log for one test; frames of 0.1 s by default.</summary>
internal sealed class TestHost : IDisposable
{
    public TestHost(int seed = 0)
    {
        Host = new Host(new HostOptions { ConsoleLog = false, RandomSeed = seed });
        // Log is set by its initializer before the constructor body runs, so it is not null here.
        // Entries written while the host is being built are not recorded.
        Logger.AddSink(Log);
    }

    public Host Host { get; }

    public RecordingLogSink Log { get; } = new();

    public void Step(float seconds = 0.1f) => Host.Step(seconds);

    public void Steps(int count, float seconds = 0.1f)
    {
        for (int i = 0; i < count; i++)
            Host.Step(seconds);
    }

    /// <summary>
    /// The filter runs when the result is enumerated, so entries logged after this call are still
    /// included.
    /// </summary>
    public IEnumerable<LogEntry> EntriesAt(LogLevel level) => Log.Entries.Where(e => e.Level == level);

    public void Dispose() => Host.Dispose();
}

/// <summary>Shared journal of hook calls, written as "name:Hook".</summary>
internal sealed class Journal
{
    /// <summary>
    /// Shared by the whole process: lines from an earlier test stay until Take is called or a new
    /// journal is assigned.
    /// </summary>
    public static Journal Current { get; set; } = new();

    public List<string> Lines { get; } = [];

    public void Write(string line) => Lines.Add(line);

    public List<string> Take()
    {
        // The copy has to come before Clear; handing out Lines itself would give the caller an
        // emptied list.
        var copy = Lines.ToList();
        Lines.Clear();
        return copy;
    }
}

/// <summary>Records every hook into <see cref="Journal.Current"/>; optional actions hook into moments.</summary>
internal class Probe : Component
{
    public Action<Probe>? OnCreateAction { get; set; }
    public Action<Probe>? OnStartAction { get; set; }
    public Action<Probe>? OnUpdateAction { get; set; }
    public Action<Probe>? OnEnableAction { get; set; }
    public Action<Probe>? OnDisableAction { get; set; }
    public Action<Probe>? OnDestroyedAction { get; set; }

    public string Label => $"{Name}";

    void Write(string hook) => Journal.Current.Write($"{Label}:{hook}");

    /// <summary>
    /// The line is written before the action runs, so whatever the action triggers appears after it
    /// in the journal. The other hooks with actions keep this order.
    /// </summary>
    protected override void OnCreate() { Write("Create"); OnCreateAction?.Invoke(this); }
    protected override void OnEnable() { Write("Enable"); OnEnableAction?.Invoke(this); }
    protected override void OnDisable() { Write("Disable"); OnDisableAction?.Invoke(this); }
    protected override void OnStart() { Write("Start"); OnStartAction?.Invoke(this); }
    protected override void OnUpdate() { Write("Update"); OnUpdateAction?.Invoke(this); }
    protected override void OnLateUpdate() => Write("LateUpdate");
    protected override void OnBeforeCanvasRender() => Write("BeforeCanvasRender");
    protected override void OnDestroyed() { Write("Destroyed"); OnDestroyedAction?.Invoke(this); }
    protected override void OnApplicationQuit() => Write("Quit");
    protected override void OnApplicationFocus(bool focused) => Write($"Focus({focused})");
    protected override void OnApplicationPause(bool paused) => Write($"Pause({paused})");
}

/// <summary>A probe that only has creation-time hooks, to check which hooks join the frame lists.</summary>
internal sealed class QuietProbe : Component
{
    protected override void OnCreate() => Journal.Current.Write($"{Name}:Create");
    protected override void OnStart() => Journal.Current.Write($"{Name}:Start");
}

internal interface IMarker;

internal sealed class MarkedProbe : Probe, IMarker;

/// <summary>Builds a root with two children, each with a probe.</summary>
internal sealed class PairTemplate : ObjectTemplate
{
    public override SceneObject Build(Transform? parent)
    {
        // With no parent the new object becomes a scene root.
        var root = new SceneObject("root", parent?.SceneObject);
        root.AddComponent<Probe>();
        // Made before "b", so it is the first child.
        new SceneObject("a", root).AddComponent<Probe>();
        new SceneObject("b", root).AddComponent<Probe>();
        return root;
    }
}

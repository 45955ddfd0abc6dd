using System.Numerics;
using Platform.Animation;
using Platform.Rendering;

namespace Platform.Tests.Animation;

/// <summary>
/// A fresh host whose render world holds four frame sprites "f0".."f3", frames of 0.25 s (exact in binary),
/// and an object with a sprite renderer and a clip player that records every event it raises.
/// </summary>
internal sealed class AnimationTestHost : IDisposable
{
    public const float Frame = 0.25f;

    public AnimationTestHost()
    {
        Host = new Host(new HostOptions { ConsoleLog = false });
        Logger.AddSink(Log);
        var builder = new AtlasBuilder();
        for (int i = 0; i < 4; i++)
        {
            builder.Add("f" + i, 2, 2, c => c.Clear(Color.White), new Vector2(0.5f, 0f), pixelsPerUnit: 2f);
        }

        RenderWorld.Current.Atlas = builder.Build();
        var obj = new SceneObject("Hero");
        Renderer = obj.AddComponent<SpriteRenderer>();
        Player = obj.AddComponent<ClipPlayer>();
        Player.EventRaised += Events.Add;
    }

    public Host Host { get; }

    public RecordingLogSink Log { get; } = new();

    public SpriteRenderer Renderer { get; }

    public ClipPlayer Player { get; }

    public List<string> Events { get; } = [];

    public IEnumerable<string> Warnings => Log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>A one-second clip of the four frames with "start" at 0 and "mid" at 0.5.</summary>
    public static SpriteClip Clip(bool loop, string name = "clip") => new()
    {
        Name = name,
        Frames = ["f0", "f1", "f2", "f3"],
        Length = 1f,
        Loop = loop,
        Events = [new ClipEvent { Name = "mid", Time = 0.5f }, new ClipEvent { Name = "start", Time = 0f }],
    };

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step(Frame);
        }
    }

    public List<string> TakeEvents()
    {
        var taken = Events.ToList();
        Events.Clear();
        return taken;
    }

    public void Dispose() => Host.Dispose();
}

using Emberholt.Templates;
using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace Emberholt.Tests.Cues;

/// <summary>The clock that steps playing sprite cues, with a crowd of them starting and ending out of order.</summary>
public sealed class SpriteCueClockTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly Host _host = new(new HostOptions { ConsoleLog = false });

    public SpriteCueClockTests() => RenderWorld.Current.Atlas = GameArt.Atlas;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Long and short clips started a few a frame, and some replayed or switched off part way: more cues than the
    /// clock first holds, holes behind its head and in its middle. Every cue must end on the tick its own clip does
    /// and no other, and the clock must count exactly the cues that play.
    /// </summary>
    [Fact]
    public void EveryCueEndsOnItsOwnClipsLastTickWhateverStartsAndEndsAroundIt()
    {
        var longClip = new SpriteCueTemplate("Long", GameArt.HitSparkFrames, 0.5f);
        var shortClip = new SpriteCueTemplate("Short", GameArt.MuzzleFlashFrames, 0.1f);
        var playing = new List<(SpriteCueNotify Cue, int EndsAt)>();
        var clock = SpriteCueClock.Current;

        for (var frame = 0; frame < 120; frame++)
        {
            for (var i = 0; i < 15 && frame < 80; i++)
            {
                var template = i % 3 == 0 ? longClip : shortClip;
                var cue = SceneObject.Instantiate(template).GetComponent<SpriteCueNotify>()!;
                cue.Active(true);
                playing.Add((cue, frame + TicksToPlay(template.Seconds)));
            }

            if (frame == 30)
            {
                // One replayed from its start and one switched off, both from the middle of the crowd.
                var replayed = playing.FindIndex(p => p.Cue.Clip!.Length > 0.3f && p.EndsAt > frame + 10);
                playing[replayed].Cue.Active(true);
                playing[replayed] = (playing[replayed].Cue, frame + TicksToPlay(0.5f));
                var switchedOff = playing.FindIndex(replayed + 1, p => p.EndsAt > frame + 10);
                playing[switchedOff].Cue.SceneObject.SetActive(false);
                playing[switchedOff] = (playing[switchedOff].Cue, frame);
            }

            Assert.Equal(playing.Count(p => p.EndsAt > frame), clock.Playing);
            Assert.All(playing, p => Assert.Equal(p.EndsAt > frame, p.Cue.IsPlaying));
            _host.Step(Step);
        }

        Assert.Equal(0, clock.Playing);
        Assert.All(playing, p => Assert.False(p.Cue.Renderer!.Enabled));
    }

    /// <summary>
    /// Cues started by a step of another (here at a clip's event mark) fill the clock past its first size in the middle
    /// of its pass: they take their first step in the next frame, and the cues not yet stepped in that pass are still
    /// stepped in it.
    /// </summary>
    [Fact]
    public void CuesStartedDuringAPassWaitForTheNextFrameAndTheRestOfThePassStillRuns()
    {
        var template = new SpriteCueTemplate("Spark", GameArt.HitSparkFrames, 0.2f);
        Func<SpriteCueNotify> start = () =>
        {
            var cue = SceneObject.Instantiate(template).GetComponent<SpriteCueNotify>()!;
            cue.Active(true);
            return cue;
        };
        var before = Enumerable.Range(0, 100).Select(_ => start()).ToList();
        var trigger = SceneObject.Instantiate(template).GetComponent<SpriteCueNotify>()!;
        trigger.Clip = new SpriteClip { Frames = [.. GameArt.HitSparkFrames], Length = 0.2f, Events = { new ClipEvent { Name = "burst", Time = 0.05f } } };
        var burst = new List<SpriteCueNotify>();
        trigger.Player!.EventRaised += _ => { for (var i = 0; i < 300; i++) burst.Add(start()); };
        trigger.Active(true);
        var after = before.Concat(Enumerable.Range(0, 100).Select(_ => start())).ToList();
        // Holes ahead of the trigger, which the growing clock must keep in place while its pass goes on.
        foreach (var cue in before.Where((_, i) => i % 4 == 1)) cue.SceneObject.SetActive(false);
        after.RemoveAll(cue => !cue.SceneObject.ActiveSelf);

        var ticks = 0;
        while (burst.Count == 0)
        {
            _host.Step(Step);
            ticks++;
        }

        Assert.All(after, cue => Assert.Equal(GameArt.HitSparkFrames[ticks / 3], cue.Renderer!.Sprite!.Name));
        Assert.All(burst, cue => Assert.Equal(GameArt.HitSparkFrames[0], cue.Renderer!.Sprite!.Name));
        for (var i = 1; i < TicksToPlay(0.2f); i++) _host.Step(Step);
        Assert.All(burst, cue => Assert.True(cue.IsPlaying));
        _host.Step(Step);
        Assert.All(burst, cue => Assert.False(cue.IsPlaying));
        Assert.Equal(0, SpriteCueClock.Current.Playing);
    }

    /// <summary>Frames of <see cref="Step"/> until a clip of <paramref name="seconds"/> is over, counted as a clip counts them.</summary>
    private static int TicksToPlay(float seconds)
    {
        var ticks = 0;
        for (var time = 0f; time < seconds; time += Step) ticks++;
        return ticks;
    }
}

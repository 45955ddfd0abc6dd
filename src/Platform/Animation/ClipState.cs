using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// One clip on a <see cref="ClipPlayer"/>: its time, which the caller sets in seconds (a looping clip wraps,
/// another one holds its last frame). Setting the time forward raises every event whose mark it passes, loop
/// wraps included, and moves the object by the clip's motion when root motion is on; setting it back only shows
/// the frame. The player keeps one state per clip, so a state stays valid after its player switches clips.
/// </summary>
public sealed class ClipState
{
    private float _time;
    private bool _atStart;

    internal ClipState(ClipPlayer player, SpriteClip clip)
    {
        Player = player;
        Clip = clip;
    }

    public ClipPlayer Player { get; }

    public SpriteClip Clip { get; }

    /// <summary>Whether this is the clip its player plays.</summary>
    public bool IsPlaying => Player.CurrentState == this;

    /// <summary>Seconds since the clip's start, as set (not wrapped).</summary>
    public float Time
    {
        get => _time;
        set => MoveTo(value);
    }

    /// <summary>The time as a fraction of the clip's length (1 = one play).</summary>
    public float NormalizedTime => Clip.HasLength ? _time / Clip.Length : 0f;

    /// <summary>The time inside one play: wrapped for a looping clip, held between 0 and the length otherwise.</summary>
    public float LocalTime => Local(_time);

    /// <summary>The frame shown, or -1 for a clip without frames.</summary>
    public int FrameIndex { get; private set; } = -1;

    /// <summary>
    /// Jumps to <paramref name="time"/> without raising anything, as when the clip starts; marks at exactly that
    /// time are raised by the next forward step.
    /// </summary>
    public void Restart(float time = 0f)
    {
        _time = float.IsFinite(time) ? time : 0f;
        _atStart = true;
        ShowFrame();
    }

    private void MoveTo(float time)
    {
        if (!float.IsFinite(time))
        {
            return;
        }

        float previous = _time;
        bool fromStart = _atStart;
        _time = time;
        _atStart = false;
        ShowFrame();
        if (time < previous || (time == previous && !fromStart))
        {
            return;
        }

        ApplyMotion(previous, time);
        RaiseEvents(previous, time, fromStart);
    }

    private float Local(float time)
    {
        SpriteClip clip = Clip;
        if (clip.Wraps)
        {
            float local = time % clip.Length;
            return local < 0f ? local + clip.Length : local;
        }

        return clip.HasLength ? Math.Clamp(time, 0f, clip.Length) : 0f;
    }

    private void ShowFrame()
    {
        FrameIndex = Clip.FrameAt(LocalTime);
        Player.Show(Clip, FrameIndex);
    }

    private void ApplyMotion(float from, float to)
    {
        SpriteClip clip = Clip;
        if (!Player.ApplyRootMotion || clip.Motion == Vector3.Zero || !clip.HasLength)
        {
            return;
        }

        float progress = clip.Wraps
            ? (to - from) / clip.Length
            : (Math.Clamp(to, 0f, clip.Length) - Math.Clamp(from, 0f, clip.Length)) / clip.Length;
        if (progress > 0f)
        {
            Player.Move(clip.Motion * progress);
        }
    }

    /// <summary>
    /// Raises the marks in (from, to], or [from, to] right after a start, in time order. A looping clip counts
    /// every wrap, but a step of a whole play or more raises each mark once: the last play's worth.
    /// </summary>
    private void RaiseEvents(float from, float to, bool fromStart)
    {
        ClipEvent[] events = Clip.EventsByTime;
        if (events.Length == 0)
        {
            return;
        }

        if (!Clip.Wraps)
        {
            foreach (ClipEvent clipEvent in events)
            {
                if (Passes(clipEvent.Time, from, to, fromStart) && !Raise(clipEvent))
                {
                    return;
                }
            }

            return;
        }

        double length = Clip.Length;
        double lower = from;
        if (to - lower >= length)
        {
            lower = to - length;
            fromStart = false;
        }

        long firstPlay = (long)Math.Floor(lower / length);
        long lastPlay = (long)Math.Floor(to / length);
        for (long play = firstPlay; play <= lastPlay; play++)
        {
            foreach (ClipEvent clipEvent in events)
            {
                // A mark at the very end of a looping clip is the next play's start.
                double mark = clipEvent.Time >= length ? 0d : clipEvent.Time;
                if (Passes(play * length + mark, lower, to, fromStart) && !Raise(clipEvent))
                {
                    return;
                }
            }
        }
    }

    private static bool Passes(double mark, double from, double to, bool fromStart) =>
        mark <= to && (mark > from || (fromStart && mark == from));

    /// <summary>False once a listener has switched the player to another clip: the rest of this step is dropped.</summary>
    private bool Raise(ClipEvent clipEvent)
    {
        Player.Raise(clipEvent.Name);
        return IsPlaying;
    }
}

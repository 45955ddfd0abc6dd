using Platform;
using Platform.Animation;

namespace Emberholt.Templates;

/// <summary>
/// Steps the host's playing sprite cues once a frame, right after the component updates, in the order they started.
/// A horde's hits keep thousands of sparks playing at once: one pass over a packed list replaces an update call on
/// each cue object, idle cues are not in it at all, and a step that cannot change what a cue shows only counts its
/// time here without touching the cue. A cue started during a frame takes its first step in the next one, as an
/// update hook would.
/// </summary>
internal sealed class SpriteCueClock : IHostModule, IFrameSystem
{
    private Entry[] _entries = new Entry[256];
    private int _count;
    private int _holes;

    /// <summary>The current host's clock.</summary>
    public static SpriteCueClock Current =>
        (Host.Current ?? throw new InvalidOperationException("Sprite cues play only inside a running host.")).GetModule<SpriteCueClock>();

    /// <summary>How many cues it steps.</summary>
    public int Playing => _count - _holes;

    void IHostModule.Attach(Host host) => host.AddSystem(FrameStage.Update, this);

    /// <summary>
    /// Starts stepping <paramref name="cue"/> through <paramref name="clip"/> from time 0, at its place in the list
    /// (<paramref name="slot"/>) or at the end when it has none; returns the place. Unless
    /// <paramref name="everyFrame"/>, the cue is only stepped when its frame changes or its clip ends.
    /// </summary>
    public int Start(SpriteCueNotify cue, int slot, SpriteClip clip, bool everyFrame)
    {
        if (slot < 0)
        {
            if (_count == _entries.Length)
            {
                Array.Resize(ref _entries, _count * 2);
            }

            slot = _count++;
        }

        _entries[slot] = new Entry(cue, clip, everyFrame, Clock.FrameCount);
        return slot;
    }

    /// <summary>Stops stepping the cue at <paramref name="slot"/>; the hole closes after the next pass.</summary>
    public void Stop(int slot)
    {
        _entries[slot] = default;
        _holes++;
    }

    /// <summary>Seconds the cue at <paramref name="slot"/> has played.</summary>
    public float TimeOf(int slot) => _entries[slot].Time;

    void IFrameSystem.RunStage(FrameStage stage)
    {
        float delta = Clock.DeltaTime;
        int frame = Clock.FrameCount;
        // Cues started by this pass's steps join the end and wait for the next frame.
        int count = _count;
        for (int i = 0; i < count; i++)
        {
            Entry entry = _entries[i];
            if (entry.Cue is null || entry.StartFrame == frame)
            {
                continue;
            }

            float time = entry.Time + delta;
            int shown = entry.Clip.FrameAt(Math.Clamp(time, 0f, entry.Clip.Length));
            _entries[i].Time = time;
            _entries[i].Frame = shown;
            if (!entry.EveryFrame && shown == entry.Frame && time < entry.Clip.Length)
            {
                continue;
            }

            try
            {
                entry.Cue.Step(time);
            }
            catch (Exception exception)
            {
                // One failing cue must not stop the others' clips.
                Logger.Exception(exception);
            }
        }

        if (_holes > 0)
        {
            Compact();
        }
    }

    /// <summary>Closes the holes, keeping the start order; each moved cue learns its new place.</summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _count; read++)
        {
            if (_entries[read].Cue is not { } cue)
            {
                continue;
            }

            if (write != read)
            {
                _entries[write] = _entries[read];
                cue.Slot = write;
            }

            write++;
        }

        Array.Clear(_entries, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private struct Entry(SpriteCueNotify cue, SpriteClip clip, bool everyFrame, int startFrame)
    {
        public readonly SpriteCueNotify? Cue = cue;
        public readonly SpriteClip Clip = clip;
        public readonly bool EveryFrame = everyFrame;
        public readonly int StartFrame = startFrame;
        public float Time;
        public int Frame = clip.FrameAt(0f);
    }
}

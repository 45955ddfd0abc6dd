using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// Steps the host's playing sprite cues once a frame, right after the component updates, in the order they started.
/// A horde's hits keep thousands of sparks playing at once: one pass over a packed list replaces an update call on
/// each cue object, idle cues are not in it at all, and a step that cannot change what a cue shows only counts its
/// time here without touching the cue. A plain clip's new frame is put on its renderer from here too, so the cue
/// object and its clip state are touched only as the clip ends. A cue started during a frame takes its first step in
/// the next one, as an update hook would.
/// </summary>
/// <remarks>
/// The list is a ring in start order. Cues mostly end in the order they started, so the places freed at its head are
/// dropped without moving anything; the ring is packed again only when holes elsewhere outnumber the cues.
/// </remarks>
internal sealed class SpriteCueClock : IHostModule, IFrameSystem
{
    private Entry[] _entries = new Entry[256];
    private Entry[]? _spare;
    private int _head;
    private int _length;
    private int _holes;
    private bool _stepping;
    private RenderWorld? _renderWorld;

    /// <summary>The current host's clock.</summary>
    public static SpriteCueClock Current =>
        (Host.Current ?? throw new InvalidOperationException("Sprite cues play only inside a running host.")).GetModule<SpriteCueClock>();

    /// <summary>How many cues it steps.</summary>
    public int Playing => _length - _holes;

    void IHostModule.Attach(Host host) => host.AddSystem(FrameStage.Update, this);

    /// <summary>
    /// Starts stepping <paramref name="cue"/> through <paramref name="clip"/> from time 0, at its place in the list
    /// (<paramref name="slot"/>) or at the end when it has none; returns the place. Unless
    /// <paramref name="everyFrame"/>, the cue is only stepped as its clip ends, and each new frame before that is shown
    /// on <paramref name="renderer"/> (the one its clip player shows on) as the player would show it.
    /// </summary>
    public int Start(SpriteCueNotify cue, int slot, SpriteClip clip, SpriteRenderer? renderer, bool everyFrame)
    {
        if (slot < 0)
        {
            if (_length == _entries.Length)
            {
                Repack(_stepping || _holes < _length / 2 ? _entries.Length * 2 : _entries.Length, keepHoles: _stepping);
            }

            slot = Place(_length++);
        }

        _entries[slot] = new Entry(cue, clip, renderer, everyFrame, Clock.FrameCount);
        return slot;
    }

    /// <summary>Stops stepping the cue at <paramref name="slot"/>.</summary>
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
        // Cues started by this pass's steps join the end and wait for the next frame; the ring may grow meanwhile,
        // which keeps every cue at its distance from the head.
        int length = _length;
        _stepping = true;
        try
        {
            for (int n = 0; n < length; n++)
            {
                int i = Place(n);
                Entry entry = _entries[i];
                if (entry.Cue is null || entry.StartFrame == frame)
                {
                    continue;
                }

                float time = entry.Time + delta;
                int shown = entry.Clip.FrameAt(Math.Clamp(time, 0f, entry.Clip.Length));
                _entries[i].Time = time;
                _entries[i].Frame = shown;
                bool plain = !entry.EveryFrame && time < entry.Clip.Length;
                if (plain && shown == entry.Frame)
                {
                    continue;
                }

                try
                {
                    if (plain)
                    {
                        Show(entry.Renderer, entry.Clip, shown);
                    }
                    else
                    {
                        entry.Cue.Step(time);
                    }
                }
                catch (Exception exception)
                {
                    // One failing cue must not stop the others' clips.
                    Logger.Exception(exception);
                }
            }
        }
        finally
        {
            _stepping = false;
        }

        while (_length > 0 && _entries[_head].Cue is null)
        {
            _head = Place(1);
            _length--;
            _holes--;
        }

        if (_holes > _length / 2 && _holes > 64)
        {
            Repack(_entries.Length, keepHoles: false);
        }
    }

    /// <summary>What the cue's clip player shows for <paramref name="frame"/>, put straight on its renderer.</summary>
    private void Show(SpriteRenderer? renderer, SpriteClip clip, int frame)
    {
        if (frame < 0 || renderer is null)
        {
            return;
        }

        if ((_renderWorld ??= RenderWorld.Current).Atlas is { } atlas && clip.SpriteOf(frame, atlas) is { } sprite)
        {
            renderer.Sprite = sprite;
        }
    }

    /// <summary>The index of the entry <paramref name="distance"/> places after the head (the length is a power of two).</summary>
    private int Place(int distance) => (_head + distance) & (_entries.Length - 1);

    /// <summary>
    /// Copies the ring, in order, to the start of an array of <paramref name="capacity"/>, without its holes unless
    /// <paramref name="keepHoles"/> (during a pass every cue must keep its distance from the head); each moved cue
    /// learns its new place. Packing at the same size reuses the array left by the last packing.
    /// </summary>
    private void Repack(int capacity, bool keepHoles)
    {
        Entry[] packed = _spare is { } spare && spare.Length == capacity ? spare : new Entry[capacity];
        int write = 0;
        for (int n = 0; n < _length; n++)
        {
            Entry entry = _entries[Place(n)];
            if (entry.Cue is not { } cue)
            {
                if (keepHoles)
                {
                    write++;
                }

                continue;
            }

            cue.Slot = write;
            packed[write++] = entry;
        }

        if (!keepHoles)
        {
            _holes = 0;
        }

        Array.Clear(_entries);
        _spare = _entries;
        _entries = packed;
        _head = 0;
        _length = write;
    }

    private struct Entry(SpriteCueNotify cue, SpriteClip clip, SpriteRenderer? renderer, bool everyFrame, int startFrame)
    {
        public readonly SpriteCueNotify? Cue = cue;
        public readonly SpriteClip Clip = clip;
        public readonly SpriteRenderer? Renderer = renderer;
        public readonly bool EveryFrame = everyFrame;
        public readonly int StartFrame = startFrame;
        public float Time;
        public int Frame = clip.FrameAt(0f);
    }
}

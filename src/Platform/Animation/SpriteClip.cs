using System.Globalization;
using System.Numerics;
using Platform.Rendering;

namespace Platform.Animation;

/// <summary>
/// A sprite animation: frames (sprite names in the atlas) spread evenly over <see cref="Length"/> seconds, a
/// loop flag, named events at times and an optional motion of its own. A clip is shared data: fill it before
/// it first plays and leave it alone afterwards.
/// </summary>
public sealed class SpriteClip
{
    private Sprite?[] _sprites = [];
    private SpriteAtlas? _spritesAtlas;
    private ClipEvent[]? _eventsByTime;
    private int _eventsSortedFrom = -1;

    public string Name { get; init; } = "";

    /// <summary>Sprite names, in playing order.</summary>
    public List<string> Frames { get; init; } = [];

    /// <summary>Seconds one play of the clip lasts.</summary>
    public float Length { get; init; }

    public bool Loop { get; init; }

    public List<ClipEvent> Events { get; init; } = [];

    /// <summary>How far one play moves its object, in the object's own axes, when root motion is on.</summary>
    public Vector3 Motion { get; init; }

    /// <summary>Whether the clip wraps: only a looping clip with a positive length does.</summary>
    internal bool Wraps => Loop && HasLength;

    internal bool HasLength => Length > 0f && float.IsFinite(Length);

    /// <summary>Adds a sentence for each fault that keeps the clip from playing as authored.</summary>
    public void CollectProblems(List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        if (Frames.Count == 0)
        {
            problems.Add("it has no frames");
        }

        for (int i = 0; i < Frames.Count; i++)
        {
            if (string.IsNullOrEmpty(Frames[i]))
            {
                problems.Add(string.Format(CultureInfo.InvariantCulture, "frame {0} names no sprite", i));
            }
        }

        if (!HasLength)
        {
            problems.Add(string.Format(CultureInfo.InvariantCulture, "its length {0} is not a positive number of seconds", Length));
            return;
        }

        foreach (ClipEvent clipEvent in Events)
        {
            if (clipEvent is null || string.IsNullOrEmpty(clipEvent.Name))
            {
                problems.Add("an event has no name");
            }
            else if (!(clipEvent.Time >= 0f && clipEvent.Time <= Length))
            {
                problems.Add(string.Format(CultureInfo.InvariantCulture, "event \"{0}\" at {1} s lies outside its {2} s",
                    clipEvent.Name, clipEvent.Time, Length));
            }
        }
    }

    /// <summary>The frame shown at a time inside the clip, or -1 without frames.</summary>
    public int FrameAt(float localTime)
    {
        int count = Frames.Count;
        if (count == 0)
        {
            return -1;
        }

        if (!HasLength)
        {
            return 0;
        }

        int index = (int)(localTime / Length * count);
        return Math.Clamp(index, 0, count - 1);
    }

    /// <summary>The sprite of a frame in the atlas, or null when the atlas lacks it (reported once per atlas).</summary>
    public Sprite? SpriteOf(int frame, SpriteAtlas atlas)
    {
        if (_spritesAtlas != atlas || _sprites.Length != Frames.Count)
        {
            Resolve(atlas);
        }

        return _sprites[frame];
    }

    /// <summary>Events in time order, authored order among equal times.</summary>
    internal ClipEvent[] EventsByTime
    {
        get
        {
            if (_eventsByTime is null || _eventsSortedFrom != Events.Count)
            {
                _eventsSortedFrom = Events.Count;
                var sorted = new List<ClipEvent>(Events.Count);
                foreach (ClipEvent clipEvent in Events)
                {
                    if (clipEvent is not null && !string.IsNullOrEmpty(clipEvent.Name))
                    {
                        sorted.Add(clipEvent);
                    }
                }

                _eventsByTime = [.. sorted.OrderBy(clipEvent => clipEvent.Time)];
            }

            return _eventsByTime;
        }
    }

    private void Resolve(SpriteAtlas atlas)
    {
        _sprites = new Sprite?[Frames.Count];
        _spritesAtlas = atlas;
        for (int i = 0; i < _sprites.Length; i++)
        {
            _sprites[i] = atlas.Find(Frames[i] ?? "");
            if (_sprites[i] is null)
            {
                Logger.Warning($"Clip \"{Name}\" shows frame {i} \"{Frames[i]}\", which the atlas does not hold; that frame keeps the sprite before it.");
            }
        }
    }

    public override string ToString() => Name;
}

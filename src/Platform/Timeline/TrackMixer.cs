/*
 * Turns the director's time into frame and stop calls for one track's clips. The constructor
 * copies the clip list and has the graph make the behaviours, so the three arrays share an index.
 * Evaluate and StopClips then call behaviours through the graph, which logs what they throw.
 */
namespace Platform.Timeline;

/// <summary>One track in a built graph: a behaviour per clip, made in clip order, and which of them play.</summary>
public sealed class TrackMixer
{
    private readonly TimelineClip[] _clips;
    private readonly ClipBehaviour?[] _behaviours;
    private readonly bool[] _playing;

    internal TrackMixer(TrackAsset track, TimelineGraph graph)
    {
        ArgumentNullException.ThrowIfNull(track);
        ArgumentNullException.ThrowIfNull(graph);
        Track = track;
        _clips = [.. track.Clips];
        _behaviours = new ClipBehaviour?[_clips.Length];
        _playing = new bool[_clips.Length];
        for (int i = 0; i < _clips.Length; i++)
        {
            _behaviours[i] = graph.CreateBehaviour(track, _clips[i]);
        }
    }

    public TrackAsset Track { get; }

    public int ClipCount => _clips.Length;

    /// <summary>The behaviour of the clip at that index of the track, or null when it could not be made.</summary>
    public ClipBehaviour? GetBehaviour(int index) => _behaviours[index];

    internal void Evaluate(TimelineGraph graph, double time, float deltaTime, bool holding)
    {
        // A behaviour may stop the director from inside its call; the check keeps later clips from
        // starting on a destroyed graph.
        for (int i = 0; i < _clips.Length && !graph.IsDestroyed; i++)
        {
            ClipBehaviour? behaviour = _behaviours[i];
            if (behaviour is null)
            {
                continue;
            }

            TimelineClip clip = _clips[i];
            // The end is exclusive: with clips at 0-2 and 2-5, time 2 plays only the second.
            // Holding at 5 keeps the second inside.
            bool inside = clip.Duration > 0d && time >= clip.Start && (time < clip.End || (holding && clip.End >= graph.Duration));
            if (inside)
            {
                // Set before the call, so a stop made inside the frame also reaches this clip.
                _playing[i] = true;
                graph.Process(behaviour, new TimelineFrame(graph.Director, clip, Math.Min(time - clip.Start, clip.Duration), deltaTime));
            }
            else if (_playing[i])
            {
                _playing[i] = false;
                graph.Stop(behaviour, new TimelineFrame(graph.Director, clip, Math.Clamp(time - clip.Start, 0d, clip.Duration), deltaTime));
            }
        }
    }

    internal void StopClips(TimelineGraph graph, double time)
    {
        for (int i = 0; i < _clips.Length; i++)
        {
            if (_playing[i])
            {
                // Cleared first, so a nested stop can't stop the clip twice.
                _playing[i] = false;
                TimelineClip clip = _clips[i];
                graph.Stop(_behaviours[i]!, new TimelineFrame(graph.Director, clip, Math.Clamp(time - clip.Start, 0d, clip.Duration), 0f));
            }
        }
    }
}

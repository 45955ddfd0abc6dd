namespace Platform.Timeline;

/// <summary>
/// One build of a sequence for a director: a mixer per track, made in track order, each holding its clips'
/// behaviours. A director builds a graph when it starts playing and drops it when it stops. Every behaviour call
/// is guarded: one that throws is logged with the director and clip and the others go on.
/// </summary>
public sealed class TimelineGraph
{
    private readonly TrackMixer[] _mixers;

    internal TimelineGraph(TimelineDirector director, TimelineAsset asset)
    {
        Director = director;
        Asset = asset;
        Duration = asset.Duration;
        var mixers = new List<TrackMixer>(asset.Tracks.Count);
        foreach (TrackAsset track in asset.Tracks)
        {
            if (track is null)
            {
                continue;
            }

            try
            {
                mixers.Add(track.CreateTrackMixer(this));
            }
            catch (Exception exception)
            {
                Log(exception, $"building track \"{track.Name}\"");
            }
        }

        _mixers = [.. mixers];
    }

    public TimelineDirector Director { get; }

    public TimelineAsset Asset { get; }

    /// <summary>The sequence's length when the graph was built.</summary>
    public double Duration { get; }

    public IReadOnlyList<TrackMixer> Mixers => _mixers;

    internal bool IsDestroyed { get; private set; }

    /// <summary>A new behaviour whose playable is made: <see cref="ClipBehaviour.OnPlayableCreate"/> runs inside.</summary>
    public T CreatePlayable<T>() where T : ClipBehaviour, new()
    {
        var behaviour = new T();
        behaviour.OnPlayableCreate(this);
        return behaviour;
    }

    internal ClipBehaviour? CreateBehaviour(TrackAsset track, TimelineClip clip)
    {
        if (clip?.Asset is null)
        {
            Logger.Warning($"Timeline \"{Asset.Name}\" of '{Director.Name}': a clip \"{clip?.DisplayName}\" on track \"{track.Name}\" has no asset and is skipped.");
            return null;
        }

        try
        {
            return clip.Asset.CreatePlayable(this, clip);
        }
        catch (Exception exception)
        {
            Log(exception, $"making clip \"{clip.DisplayName}\" on track \"{track.Name}\"");
            return null;
        }
    }

    internal void Evaluate(double time, float deltaTime, bool holding)
    {
        for (int i = 0; i < _mixers.Length && !IsDestroyed; i++)
        {
            _mixers[i].Evaluate(this, time, deltaTime, holding);
        }
    }

    /// <summary>Stops the playing clips; the graph stays and may be evaluated again.</summary>
    internal void StopClips(double time)
    {
        foreach (TrackMixer mixer in _mixers)
        {
            mixer.StopClips(this, time);
        }
    }

    /// <summary>Stops the playing clips and ends the graph: an evaluation under way goes no further.</summary>
    internal void Destroy(double time)
    {
        IsDestroyed = true;
        StopClips(time);
    }

    internal void Process(ClipBehaviour behaviour, in TimelineFrame frame)
    {
        try
        {
            behaviour.ProcessFrame(frame);
        }
        catch (Exception exception)
        {
            Log(exception, $"a frame of clip \"{frame.Clip.DisplayName}\"");
        }
    }

    internal void Stop(ClipBehaviour behaviour, in TimelineFrame frame)
    {
        try
        {
            behaviour.OnClipStop(frame);
        }
        catch (Exception exception)
        {
            Log(exception, $"the stop of clip \"{frame.Clip.DisplayName}\"");
        }
    }

    private void Log(Exception exception, string what) =>
        Host.Require().Log.Exception(exception, $"timeline \"{Asset.Name}\" of '{Director.Name}', {what}");
}

namespace Platform.Timeline;

/// <summary>
/// Plays a <see cref="TimelineAsset"/> in scaled time. <see cref="Play"/> builds the graph (the behaviours are
/// made then); each update moves the time on by the scaled frame time and processes the clips it lies in. At
/// time scale 0 the time stands still and the clips go on playing; nothing is stopped. <see cref="Stop"/> stops
/// the clips and drops the graph, so the next play builds fresh behaviours. Switching the object off stops the
/// clips but keeps the graph: switched on again, the director goes on and the clips it is inside start again.
/// </summary>
public sealed class TimelineDirector : Component
{
    private bool _moveOn;

    public TimelineAsset? Asset { get; set; }

    public TimelineWrapMode WrapMode { get; set; }

    /// <summary>Seconds into the sequence; 0 while stopped.</summary>
    public double Time { get; private set; }

    public bool IsPlaying => Graph is not null;

    /// <summary>The graph being played, or null while stopped.</summary>
    public TimelineGraph? Graph { get; private set; }

    /// <summary>
    /// Builds the graph and plays from the start; the first frame is processed at the next update, at time 0.
    /// Nothing happens while playing already; without an asset, a warning.
    /// </summary>
    public void Play()
    {
        if (Graph is not null)
        {
            return;
        }

        if (Asset is null)
        {
            Logger.Warning($"Timeline director '{Name}' has no sequence to play.");
            return;
        }

        Time = 0d;
        _moveOn = false;
        Graph = new TimelineGraph(this, Asset);
    }

    /// <summary>Stops the playing clips, drops the graph and goes back to time 0.</summary>
    public void Stop()
    {
        TimelineGraph? graph = Graph;
        if (graph is null)
        {
            return;
        }

        double time = Time;
        Graph = null;
        Time = 0d;
        graph.Destroy(time);
    }

    protected override void OnUpdate()
    {
        TimelineGraph? graph = Graph;
        if (graph is null)
        {
            return;
        }

        double before = Time;
        if (_moveOn)
        {
            Time += Clock.DeltaTime;
        }

        _moveOn = true;
        bool holding = false;
        if (Time >= graph.Duration)
        {
            if (WrapMode != TimelineWrapMode.Hold)
            {
                Stop();
                return;
            }

            Time = graph.Duration;
            holding = true;
        }

        float deltaTime = (float)(Time - before);
        graph.Evaluate(Time, deltaTime, holding);
    }

    protected override void OnDisable() => Graph?.StopClips(Time);

    protected override void OnDestroyed() => Stop();
}

namespace Platform.Feedback;

/// <summary>
/// Plays a prepared sequence of feedbacks (a pop-up motion, a fade) side by side, each after its own delay.
/// Playing again restarts the sequence from its start states; the steps run in the player's update, so a
/// switched-off player holds its sequence where it is. A player that is not playing takes no update calls.
/// </summary>
public sealed class FeedbackPlayer : Component
{
    private float _elapsed;
    private bool _playing;

    public FeedbackPlayer() => NeedsFrameHooks = false;

    /// <summary>The sequence (scene data).</summary>
    public List<Feedback> Feedbacks { get; } = new();

    /// <summary>When set, the sequence runs in real time, so it goes on while the game is paused.</summary>
    public bool IgnoreTimeScale { get; set; }

    public bool IsPlaying => _playing;

    public void PlayFeedbacks()
    {
        _elapsed = 0f;
        for (var i = 0; i < Feedbacks.Count; i++)
            Feedbacks[i].Prepare();
        SetPlaying(true);
        Advance();
    }

    /// <summary>Leaves every step in the state it shows now.</summary>
    public void StopFeedbacks() => SetPlaying(false);

    protected override void OnUpdate()
    {
        if (!_playing)
            return;
        _elapsed += IgnoreTimeScale ? Clock.RealDeltaTime : Clock.DeltaTime;
        Advance();
    }

    private void Advance()
    {
        var over = true;
        for (var i = 0; i < Feedbacks.Count; i++)
            over &= Feedbacks[i].Advance(_elapsed);
        if (over)
            SetPlaying(false);
    }

    private void SetPlaying(bool playing)
    {
        _playing = playing;
        NeedsFrameHooks = playing;
    }
}

namespace Platform.Feedback;

/// <summary>A fade addressed to every fader whose id is <see cref="FaderId"/>.</summary>
public readonly record struct FadeRequest(FadeDirection Direction, float Duration, Tween Tween, int FaderId, bool IgnoreTimeScale);

namespace Platform.Feedback;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear = 0,
    InQuad = 1,
    OutQuad = 2,
    InOutQuad = 3,
    /// <summary>Overshoots the end a little and settles back, for things that pop into place.</summary>
    OutBack = 4,
}

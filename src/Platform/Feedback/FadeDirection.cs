namespace Platform.Feedback;

public enum FadeDirection
{
    /// <summary>The fader covers the screen.</summary>
    In = 0,
    /// <summary>The fader uncovers the screen.</summary>
    Out = 1,
}

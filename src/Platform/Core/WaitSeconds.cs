namespace Platform;

/// <summary>
/// Yielded by a routine: resume at the first frame whose scaled time reaches the yield time plus
/// <see cref="Seconds"/>; 0 or less resumes next frame. Holds only the duration, so it can be shared.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

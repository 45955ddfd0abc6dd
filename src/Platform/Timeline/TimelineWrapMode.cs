namespace Platform.Timeline;

/// <summary>What a director does when its time reaches the end of the sequence.</summary>
public enum TimelineWrapMode
{
    /// <summary>Stops, as <see cref="TimelineDirector.Stop"/> does.</summary>
    None,

    /// <summary>Stays at the end for ever; clips that reach the end go on being processed there.</summary>
    Hold,
}

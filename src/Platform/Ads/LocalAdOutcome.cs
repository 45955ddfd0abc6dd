namespace Platform.Ads;

/// <summary>How a shown full-screen advert ends.</summary>
public enum LocalAdOutcome
{
    /// <summary>The advert overlay shows and the player watches or closes it.</summary>
    Interactive,

    /// <summary>Shown, watched to the end (a rewarded advert rewards) and closed, in the next frame.</summary>
    WatchedToEnd,

    /// <summary>Shown and closed before the end, in the next frame.</summary>
    ClosedEarly,

    /// <summary>Fails to show, in the next frame.</summary>
    FailsToDisplay,
}

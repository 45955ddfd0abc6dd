namespace Platform.Ads;

/// <summary>Why the ads service refused an initialisation, a load or a show.</summary>
public enum AdFailure
{
    /// <summary>The service was not initialised, or not for this ad format.</summary>
    NotInitialized,

    /// <summary>Initialisation needs an application key.</summary>
    MissingAppKey,

    /// <summary>No advert was available for the load.</summary>
    NoFill,

    /// <summary>Show was asked of an advert that is not loaded, or is already on screen.</summary>
    NotReady,

    /// <summary>A loaded advert could not be shown.</summary>
    DisplayError,

    /// <summary>Initialisation was configured to fail.</summary>
    Refused,
}

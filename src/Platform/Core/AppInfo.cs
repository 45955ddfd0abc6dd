namespace Platform;

/// <summary>Facts about the running application that game code reads or sets.</summary>
public static class AppInfo
{
    /// <summary>From <see cref="HostOptions.Version"/>.</summary>
    public static string Version => Host.Require().Version;

    /// <summary>Frames per second the desktop loop aims for; -1 (the default) means as fast as the display allows.</summary>
    public static int TargetFrameRate
    {
        get => Host.Require().TargetFrameRate;
        set
        {
            if (value is 0 or < -1)
                throw new ArgumentOutOfRangeException(nameof(value), value, "The target frame rate is -1 or above 0.");
            Host.Require().TargetFrameRate = value;
        }
    }
}

namespace Platform;

public sealed class HostOptions
{
    /// <summary>Adds the console sink to the logger.</summary>
    public bool ConsoleLog { get; init; } = true;

    public int RandomSeed { get; init; }

    /// <summary>Cap on the real frame time that feeds scaled time, in seconds.</summary>
    public float MaxDeltaTime { get; init; } = 1f / 3f;

    /// <summary>The application's version string, shown to players.</summary>
    public string Version { get; init; } = "1.0.0";

    /// <summary>Source of <see cref="Clock.Now"/>; the machine's local time when null.</summary>
    public Func<DateTime>? LocalTime { get; init; }
}

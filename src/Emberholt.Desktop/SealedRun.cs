namespace Emberholt.Desktop;

/// <summary>
/// A run that touches nothing of the player's and repeats exactly: a fixed seed, a fresh profile in memory, no
/// analytics file, the log kept off the console, and a local clock that starts at a fixed moment and runs with the
/// stepped real time (the advert gates read it).
/// </summary>
internal sealed record SealedRun(int Seed)
{
    public const int DefaultSeed = 1;

    public static readonly DateTime FixedMoment = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Local);

    public Func<DateTime> LocalTime { get; init; } = static () => FixedMoment.AddSeconds(Platform.Clock.RealTime);
}

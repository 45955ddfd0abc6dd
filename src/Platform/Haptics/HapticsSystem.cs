namespace Platform.Haptics;

/// <summary>
/// The haptics of one host: a global on/off switch (on by default) and the device, if any. Players play only while
/// the switch is on and a device is attached; otherwise they do nothing, which is what a desktop does.
/// </summary>
public sealed class HapticsSystem : IHostModule
{
    /// <summary>The haptics of the current host.</summary>
    public static HapticsSystem Current => Host.Require().GetModule<HapticsSystem>();

    public bool IsEnabled { get; set; } = true;

    /// <summary>Set by a back end with a vibration device; none on desktop.</summary>
    public IHapticsOutput? Output { get; set; }

    void IHostModule.Attach(Host host)
    {
    }

    internal void Play(IReadOnlyList<HapticPulse> pattern)
    {
        if (IsEnabled && pattern.Count > 0) Output?.Play(pattern);
    }
}

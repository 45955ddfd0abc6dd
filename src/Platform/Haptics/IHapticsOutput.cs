namespace Platform.Haptics;

/// <summary>A device that can vibrate. Desktops have none, so haptics stay silent there.</summary>
public interface IHapticsOutput
{
    void Play(IReadOnlyList<HapticPulse> pattern);
}

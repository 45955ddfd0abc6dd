namespace Platform.Haptics;

/// <summary>One buzz of a haptic pattern: how long, how strong (0 to 1), and the pause before it.</summary>
public readonly record struct HapticPulse(float Seconds, float Amplitude, float DelaySeconds = 0f);

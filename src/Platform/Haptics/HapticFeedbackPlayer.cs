namespace Platform.Haptics;

/// <summary>A prepared haptic pattern on a scene object, played on demand (a hit, a pickup).</summary>
public sealed class HapticFeedbackPlayer : Component
{
    public List<HapticPulse> Pattern { get; } = [];

    /// <summary>Plays the pattern when haptics are switched on and the device can; otherwise nothing happens.</summary>
    public void PlayFeedbacks() => SceneObject.Host.GetModule<HapticsSystem>().Play(Pattern);
}

namespace Emberholt.UI;

/// <summary>A cooldown sweep with its countdown; values at or below 0 mean no cooldown is running.</summary>
public interface ICooldownView
{
    void UpdateCountdown(float time);

    void UpdateProgress(float progress);
}

using System.Collections;
using Platform;
using Platform.Animation;
using Platform.Rendering;

namespace Emberholt;

/// <summary>
/// Flashes the screen: the scene's bloom setting is switched on and its intensity follows <see cref="Curve"/> over
/// <see cref="Duration"/> seconds of scaled game time, then it is switched off. Without a bloom setting in the scene
/// a flash does nothing. A second flash while one runs runs beside it; the first to end switches the bloom off.
/// </summary>
public class FlashPostEffect : Component
{
    /// <summary>Bloom intensity by seconds since the flash began (scene data).</summary>
    public AnimationCurve? Curve { get; set; }

    public float Duration { get; set; } = 0.3f;

    /// <summary>Wired to scene events.</summary>
    public void Flash()
    {
        if (SceneManager.FindFirstActive<BloomSettings>() is { } bloom)
        {
            StartRoutine(IE_Flash(bloom));
        }
    }

    private IEnumerator IE_Flash(BloomSettings bloom)
    {
        double start = Clock.TimeAsDouble;
        bloom.Active = true;
        while (true)
        {
            float elapsed = (float)(Clock.TimeAsDouble - start);
            bloom.Intensity = Curve?.Evaluate(elapsed) ?? 0f;
            if (elapsed >= Duration)
            {
                bloom.Active = false;
                yield break;
            }

            yield return null;
        }
    }
}

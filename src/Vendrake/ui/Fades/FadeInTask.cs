/*
 * Starts the covering fade for BaseFadeTask, which completes on its callback.
 */
namespace Vendrake.UI;

/// <summary>Covers the screen.</summary>
public sealed class FadeInTask : BaseFadeTask
{
    public override void HandleFadeAction(BaseFader fader, Action callback) => fader.FadeIn(callback);
}

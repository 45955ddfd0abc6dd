/*
 * Starts the uncovering fade for BaseFadeTask, which completes on its callback.
 */
namespace Vendrake.UI;

/// <summary>Uncovers the screen.</summary>
public sealed class FadeOutTask : BaseFadeTask
{
    public override void HandleFadeAction(BaseFader fader, Action callback) => fader.FadeOut(callback);
}

using Vendrake.Tasks;

namespace Vendrake.UI;

/// <summary>
/// A start-up step that fades through the fader registered under <see cref="FaderID"/> and succeeds when the fade
/// is done; with no such fader it succeeds at once. It always succeeds.
/// </summary>
public abstract class BaseFadeTask : BaseTask
{
    private string _faderID = string.Empty;
    private int _activation;

    /// <summary>The fader's id (scene data).</summary>
    public string FaderID
    {
        get => _faderID;
        set => _faderID = value ?? string.Empty;
    }

    public override void Activate()
    {
        base.Activate();
        var activation = ++_activation;
        var fader = BaseFader.Find(_faderID);
        if (fader is null)
        {
            Done(true);
            return;
        }
        // A fade that ends after this task was deactivated or activated again completes nothing.
        HandleFadeAction(fader, () =>
        {
            if (activation == _activation && State == Tasks.State.Inprogress)
                Done(true);
        });
    }

    public abstract void HandleFadeAction(BaseFader fader, Action callback);
}

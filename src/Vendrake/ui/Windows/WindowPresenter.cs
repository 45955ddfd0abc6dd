using Platform;
using Vendrake.Architecture.MVP;
using Vendrake.Core;

namespace Vendrake.UI;

/// <summary>
/// The base of every window and screen. Showing registers it with the focus stack once the view is shown;
/// hiding unregisters it before the caller's callback runs. Losing the focus while on top of the window stack
/// closes it (the back action), unless it ignores the close action.
/// </summary>
public abstract class WindowPresenter<T> : Presenter<T>, IWindowPresenter where T : class
{
    private bool _ignoreCloseAction;
    private InteractableGroup? _interactableGroup;
    private bool _hiddenCloseLayer;

    /// <summary>When set, losing the focus never closes the window (scene data).</summary>
    public bool IgnoreCloseAction
    {
        get => _ignoreCloseAction;
        set => _ignoreCloseAction = value;
    }

    /// <summary>The window's controls, switched off while the window is not on top (scene data; may be empty).</summary>
    public virtual InteractableGroup? InteractableGroup
    {
        get => _interactableGroup;
        set => _interactableGroup = value;
    }

    /// <summary>When set, the close layer stays hidden while this window is on top (scene data).</summary>
    public virtual bool HiddenCloseLayer
    {
        get => _hiddenCloseLayer;
        set => _hiddenCloseLayer = value;
    }

    public override void ShowView(Action? callback = null)
    {
        base.ShowView(callback);
        FocusManager.Register(this);
    }

    public override void HideView(Action? callback = null)
    {
        base.HideView(() =>
        {
            FocusManager.Unregister(this);
            callback?.Invoke();
        });
    }

    public override void SetFocus(bool focus)
    {
        base.SetFocus(focus);
        if (focus || _ignoreCloseAction || !WindowManager.IsCreated)
            return;
        var manager = WindowManager.Instance;
        if (manager is not null && manager.IsFocused(this))
            manager.CloseFocusedWindow(null, handleWindows: true);
    }

    public virtual void SetParent(Transform parent) => Transform.SetParent(parent, keepWorldPose: true);
}

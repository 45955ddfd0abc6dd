using Platform;

namespace Vendrake.Architecture.MVP;

/// <summary>
/// Delays the end of a view's show or hide. An implementation plays its animation in <see cref="Show"/> or
/// <see cref="Hide"/> and calls <see cref="InvokeShowedCallback"/> or <see cref="InvokeHiddenCallback"/> when
/// it has ended. The callbacks stay stored after they have run.
/// </summary>
public abstract class BaseViewAnimation : Component
{
    private Action? _showedCallback;
    private Action? _hiddenCallback;

    public abstract void Show();

    public abstract void Hide();

    public virtual void SetActive(bool value, Action? callback)
    {
        if (value)
        {
            _showedCallback = callback;
            Show();
        }
        else
        {
            _hiddenCallback = callback;
            Hide();
        }
    }

    public void InvokeShowedCallback() => _showedCallback?.Invoke();

    public void InvokeHiddenCallback() => _hiddenCallback?.Invoke();
}

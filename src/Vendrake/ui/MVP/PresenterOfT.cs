using Vendrake.Logger;

namespace Vendrake.Architecture.MVP;

/// <summary>
/// A presenter whose view is the <typeparamref name="T"/> component on its own object (a view interface; the
/// component found also implements <see cref="IView"/> and <see cref="IFocusable"/>). Without a view, show,
/// hide and focus do nothing and their callbacks never run.
/// </summary>
public abstract class Presenter<T> : Presenter where T : class
{
    public T? View { get; private set; }

    public override void GetView() => View = SceneObject.GetComponent<T>();

    public override void ShowView(Action? callback = null)
    {
        if (View is not IView view)
            return;
        view.SetActive(true, () =>
        {
            ViewShowed();
            callback?.Invoke();
        });
    }

    public override void HideView(Action? callback = null)
    {
        if (View is not IView view)
            return;
        view.SetActive(false, () =>
        {
            ViewHidden();
            callback?.Invoke();
        });
    }

    public override void SetFocus(bool focus)
    {
        if (View is IFocusable focusable)
            focusable.SetFocus(focus);
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (View is IView view)
            view.InvokeInitialization(ServiceLocator!);
        else
            Log.Error($"{GetType().Name} on '{Name}' has no {typeof(T).Name} view; it will never show or hide.");
    }

    protected override void Deinitialize()
    {
        base.Deinitialize();
        (View as IView)?.InvokeDeinitialization();
    }

    /// <summary>Runs after a show has completed, before the caller's callback.</summary>
    protected virtual void ViewShowed()
    {
    }

    /// <summary>Runs after a hide has completed, before the caller's callback.</summary>
    protected virtual void ViewHidden()
    {
    }
}

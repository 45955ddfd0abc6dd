using Vendrake.Architecture;
using Platform;

namespace Vendrake.Architecture.MVP;

/// <summary>
/// The logic half of a screen, window or widget. It is initialised once with the locator it takes its
/// services from, and deinitialised once, at the latest when it is destroyed.
/// </summary>
public abstract class Presenter : Component, IPresenter, IFocusable
{
    /// <summary>The locator handed over at initialisation; null before it.</summary>
    public ScopedServiceLocator? ServiceLocator { get; private set; }

    public bool Initialized { get; private set; }

    public abstract void GetView();

    public abstract void ShowView(Action? callback = null);

    public abstract void HideView(Action? callback = null);

    public abstract void SetFocus(bool focus);

    public virtual void InvokeInitialization(ScopedServiceLocator serviceLocator)
    {
        if (Initialized)
            return;
        ServiceLocator = serviceLocator;
        GetView();
        Initialize();
        Initialized = true;
    }

    public virtual void InvokeDeinitialization()
    {
        if (!Initialized)
            return;
        Deinitialize();
        Initialized = false;
    }

    protected override void OnDestroyed() => InvokeDeinitialization();

    /// <summary>Overrides call the base first, so the view is ready before the presenter's own set-up runs.</summary>
    protected virtual void Initialize()
    {
    }

    protected virtual void Deinitialize()
    {
    }
}

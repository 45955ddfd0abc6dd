using Platform;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Logger;

namespace Vendrake.UI;

/// <summary>
/// Shows the scene's windows as a stack: the top window has the focus and takes input, windows opened
/// additively stay visible below it, and a window opened in place of another first closes the top one.
/// Closed windows wait, inactive and initialised, under the pool parent; open ones sit under the stack
/// parent with the optional close layer directly behind the top window. Closing the last window with
/// window handling on opens the exit window, and closing the exit window that way opens the entry window.
/// Every open and close completes, focus changes and callbacks included, before the call returns.
/// </summary>
public sealed class WindowManager : SingletonBehaviour<WindowManager>
{
    private Transform? _windowStackParent;
    private Transform? _windowPoolParent;
    private SceneObject? _closeLayer;

    public Transform? WindowStackParent
    {
        get => _windowStackParent;
        set => _windowStackParent = value;
    }

    public Transform? WindowPoolParent
    {
        get => _windowPoolParent;
        set => _windowPoolParent = value;
    }

    public SceneObject? CloseLayer
    {
        get => _closeLayer;
        set => _closeLayer = value;
    }

    public IWindowPresenter? EntryWindow { get; set; }

    public IWindowPresenter? ExitWindow { get; set; }

    public Stack<IWindowPresenter> Stack { get; } = new();

    public bool AnyWindowFocused => Stack.Count > 0;

    /// <summary>The top window; null, with a warning, when no window is open.</summary>
    public IWindowPresenter? FocusedWindow
    {
        get
        {
            if (Stack.Count > 0)
                return Stack.Peek();
            Log.Warning("WindowManager.FocusedWindow: no window is open.");
            return null;
        }
    }

    public void SetEntryWindow(IWindowPresenter? window) => EntryWindow = window;

    public void SetExitWindow(IWindowPresenter? window) => ExitWindow = window;

    public bool IsOpened(IWindowPresenter window) => Stack.Contains(window);

    public bool IsFocused(IWindowPresenter window) => Stack.Count > 0 && ReferenceEquals(Stack.Peek(), window);

    /// <summary>Opens the first pooled <typeparamref name="T"/>; null when the pool holds none (an open window is not in the pool).</summary>
    public T? Open<T>(bool additive) where T : class, IWindowPresenter => Open(typeof(T), additive) as T;

    public IWindowPresenter? Open(Type type, bool additive)
    {
        var window = _windowPoolParent is null ? null : FindPooled(_windowPoolParent, type) as IWindowPresenter;
        Open(window, additive);
        return window;
    }

    /// <summary>Opens a closed window; a missing window or one that is open already changes nothing.</summary>
    public void Open(IWindowPresenter? window, bool additive)
    {
        if (window is null || IsOpened(window))
            return;
        if (additive || Stack.Count == 0)
        {
            CoverTopWindow();
            Push(window);
            return;
        }
        CloseFocusedWindow(() =>
        {
            // The close switched the window below back on; the new window covers it again.
            CoverTopWindow();
            Push(window);
        }, handleWindows: false);
    }

    /// <summary>Closes the top window; with no window open it warns and does nothing (the callback is not run).</summary>
    public void CloseFocusedWindow(Action? callback, bool handleWindows)
    {
        if (Stack.Count == 0)
        {
            Log.Warning("WindowManager.CloseFocusedWindow: no window is open.");
            return;
        }
        var closing = Stack.Peek();
        closing.InteractableGroup?.SetInteractable(false);
        AsPresenter(closing).HideView(() =>
        {
            if (_windowPoolParent is not null)
                closing.SetParent(_windowPoolParent);
            Stack.Pop();
            if (Stack.Count > 0)
            {
                var top = Stack.Peek();
                SetCloseLayerWindow(top);
                SetCloseLayerShowState(!top.HiddenCloseLayer);
                top.InteractableGroup?.SetInteractable(true);
            }
            else
            {
                SetCloseLayerShowState(false);
                if (handleWindows)
                    OpenFallbackWindow(closing);
            }
            callback?.Invoke();
        });
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_windowPoolParent is null)
            return;
        for (var i = 0; i < _windowPoolParent.ChildCount; i++)
        {
            var child = _windowPoolParent.GetChild(i).SceneObject;
            if (child.GetComponent<IWindowPresenter>() is IPresenter presenter)
                presenter.InvokeDeinitialization();
        }
    }

    private void OpenFallbackWindow(IWindowPresenter closing)
    {
        if (ExitWindow is null)
            return;
        if (!ReferenceEquals(ExitWindow, closing))
            Push(ExitWindow);
        else if (EntryWindow is not null)
            Push(EntryWindow);
    }

    private void CoverTopWindow()
    {
        if (Stack.Count > 0)
            Stack.Peek().InteractableGroup?.SetInteractable(false);
    }

    /// <summary>The push comes before the show: a window shown first would be closed by the focus loss of the one below.</summary>
    private void Push(IWindowPresenter window)
    {
        Stack.Push(window);
        if (_windowStackParent is not null)
            window.SetParent(_windowStackParent);
        SetCloseLayerWindow(window);
        SetCloseLayerShowState(!window.HiddenCloseLayer);
        AsPresenter(window).ShowView();
        window.InteractableGroup?.SetInteractable(true);
    }

    /// <summary>
    /// Moves the close layer directly behind the window. After a close the layer sits after the new top, so
    /// the window keeps its index when the layer is taken out; after a push the layer sits before it.
    /// </summary>
    private void SetCloseLayerWindow(IWindowPresenter window)
    {
        if (_closeLayer is null)
            return;
        var index = AsPresenter(window).Transform.GetSiblingIndex();
        var layerIndex = _closeLayer.Transform.GetSiblingIndex();
        _closeLayer.Transform.SetSiblingIndex(index <= 0 ? 0 : layerIndex < index ? index - 1 : index);
    }

    private void SetCloseLayerShowState(bool state) => _closeLayer?.SetActive(state);

    private static IPresenter AsPresenter(IWindowPresenter window) =>
        window as IPresenter ?? throw new InvalidOperationException($"{window.GetType().Name} is a window but not a presenter.");

    /// <summary>Depth first, each object before its children, inactive objects included.</summary>
    private static Component? FindPooled(Transform root, Type type)
    {
        if (root.SceneObject.IsDestroyed)
            return null;
        foreach (var component in root.SceneObject.Components)
        {
            if (type.IsInstanceOfType(component))
                return component;
        }
        for (var i = 0; i < root.ChildCount; i++)
        {
            var found = FindPooled(root.GetChild(i), type);
            if (found is not null)
                return found;
        }
        return null;
    }
}

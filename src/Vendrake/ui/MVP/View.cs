using Platform;
using Platform.Widgets;

namespace Vendrake.Architecture.MVP;

/// <summary>
/// The visual half of a presenter, on the presenter's own object: showing switches the object on, hiding
/// switches it off. Without an animation a show or hide completes, state events and callback included,
/// before <see cref="SetActive"/> returns. On focus it selects what was selected when it last lost focus,
/// or <see cref="FirstSelected"/> after a fresh show.
/// </summary>
public class View : Component, IView, IFocusable
{
    private BaseViewAnimation? _viewAnimation;
    private SceneObject? _firstSelected;
    private ShowState _state = ShowState.Hidden;
    private Transform? _myTransform;
    private Action? _callback;
    private SceneObject? _objectToSelect;

    public event Action<ShowState>? OnStateChanged;

    public ShowState State => _state;

    public Transform CachedTransform => _myTransform ??= Transform;

    public bool IsReady => _state == ShowState.Showed;

    public ScopedServiceLocator? ServiceLocator { get; private set; }

    public bool Initialized { get; private set; }

    /// <summary>Optional animation that completes shows and hides later (scene data).</summary>
    public BaseViewAnimation? ViewAnimation
    {
        get => _viewAnimation;
        set => _viewAnimation = value;
    }

    /// <summary>What the event system selects when the view is shown and gains focus (scene data).</summary>
    public SceneObject? FirstSelected
    {
        get => _firstSelected;
        set => _firstSelected = value;
    }

    public virtual void InvokeInitialization(ScopedServiceLocator serviceLocator)
    {
        if (Initialized)
            return;
        ServiceLocator = serviceLocator;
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

    /// <summary>
    /// Keeps one callback: a show or hide started from inside another replaces it, and the outer one then runs
    /// whatever is stored when it completes.
    /// </summary>
    public virtual void SetActive(bool value, Action? callback)
    {
        _callback = callback;
        if (_viewAnimation is null)
        {
            if (value)
            {
                Show();
                Showed();
            }
            else
            {
                Hide();
                Hidden();
            }
            _callback?.Invoke();
            return;
        }
        if (value)
        {
            Show();
            _viewAnimation.SetActive(true, CompleteShow);
        }
        else
        {
            Hide();
            _viewAnimation.SetActive(false, CompleteHide);
        }
    }

    public virtual void SetFocus(bool focus)
    {
        if (focus)
            GetFocus();
        else
            LostFocus();
    }

    protected virtual void Initialize()
    {
    }

    protected virtual void Deinitialize()
    {
    }

    protected virtual void Show()
    {
        _objectToSelect = _firstSelected;
        SceneObject.SetActive(true);
        ChangeState(ShowState.Showing);
    }

    protected virtual void Showed() => ChangeState(ShowState.Showed);

    protected virtual void Hide() => ChangeState(ShowState.Hidding);

    protected virtual void Hidden()
    {
        ChangeState(ShowState.Hidden);
        SceneObject.SetActive(false);
    }

    protected virtual void GetFocus() => EventSystem.Current?.SetSelectedObject(_objectToSelect);

    protected virtual void LostFocus()
    {
        var eventSystem = EventSystem.Current;
        if (eventSystem is not null)
            _objectToSelect = eventSystem.SelectedObject;
    }

    private void ChangeState(ShowState state)
    {
        if (state == _state)
            return;
        _state = state;
        OnStateChanged?.Invoke(state);
    }

    private void CompleteShow()
    {
        Showed();
        _callback?.Invoke();
    }

    private void CompleteHide()
    {
        Hidden();
        _callback?.Invoke();
    }
}

using System.Globalization;
using Platform.Input;
using Vendrake.Architecture;
using Vendrake.Architecture.MVP;
using Vendrake.Logger;

namespace Vendrake.Core;

/// <summary>
/// The focus stack: the top focusable has the focus. The back action tells the top that it lost the focus
/// without popping it; a window reacts by closing itself, and its hide unregisters it. The static operations
/// do nothing when the scene has no focus manager; none of them creates one. The back input action, when
/// set, performs <see cref="Close"/>.
/// </summary>
public sealed class FocusManager : SingletonBehaviour<FocusManager>
{
    private readonly Stack<IFocusable> _focusables = new();
    private bool _log;
    private InputAction? _closeAction;
    private bool _created;

    public event Action<IFocusable?>? OnFocusChanged;

    /// <summary>When set, every step writes its log line (scene data).</summary>
    public bool Logging
    {
        get => _log;
        set => _log = value;
    }

    /// <summary>
    /// The back input action (scene data; may be empty). Subscribed from creation to destruction; replacing it
    /// after creation moves the subscription, since objects built at run time are created before their data is set.
    /// </summary>
    public InputAction? CloseInput
    {
        get => _closeAction;
        set
        {
            if (_created && _closeAction is not null)
                _closeAction.Performed -= OnClosePerformed;
            _closeAction = value;
            if (_created && _closeAction is not null)
                _closeAction.Performed += OnClosePerformed;
        }
    }

    public static IFocusable? Active => Current is { } manager && manager._focusables.Count > 0 ? manager._focusables.Peek() : null;

    private static FocusManager? Current => IsCreated ? Instance : null;

    public static void Register(IFocusable component) => Current?.RegisterFocusable(component);

    public static void Unregister(IFocusable component) => Current?.UnregisterFocusable(component);

    public static void Close() => Current?.CloseActive();

    public static bool IsActive(IFocusable component) => Active is { } active && ReferenceEquals(active, component);

    public static bool IsActive<T>() => Active is T;

    protected override void OnCreate()
    {
        base.OnCreate();
        _created = true;
        if (_closeAction is not null)
            _closeAction.Performed += OnClosePerformed;
    }

    protected override void OnDestroyed()
    {
        if (_created && _closeAction is not null)
            _closeAction.Performed -= OnClosePerformed;
        _created = false;
        base.OnDestroyed();
    }

    private static void OnClosePerformed(InputAction action) => Close();

    private void RegisterFocusable(IFocusable component)
    {
        WriteInfo("FocusManager.Register " + component.GetType().Name);
        if (_focusables.Contains(component))
            return;
        if (_focusables.Count > 0)
            SetFocusState(_focusables.Peek(), false);
        _focusables.Push(component);
        SetFocusState(component, true);
        OnFocusChanged?.Invoke(Active);
    }

    private void UnregisterFocusable(IFocusable component)
    {
        WriteInfo("FocusManager.Unregister " + component.GetType().Name);
        if (_focusables.Count == 0)
            return;
        var popped = _focusables.Pop();
        if (ReferenceEquals(popped, component))
        {
            if (_focusables.Count > 0)
                SetFocusState(_focusables.Peek(), true);
            OnFocusChanged?.Invoke(Active);
        }
        else if (_log)
        {
            Log.Error("FocusManager try unregister unfocused component " + popped.GetType().Name);
        }
    }

    private void CloseActive()
    {
        WriteInfo("FocusManager.Close()");
        if (_focusables.Count > 0)
            SetFocusState(_focusables.Peek(), false);
    }

    private void SetFocusState(IFocusable component, bool state)
    {
        WriteInfo(string.Format(CultureInfo.InvariantCulture, "FocusManager.InvokeSetFocus focusable:{0} state:{1}", component.GetType().Name, state));
        component.SetFocus(state);
    }

    private void WriteInfo(string message)
    {
        if (_log)
            Log.Info(message);
    }
}

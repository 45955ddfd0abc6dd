using System.Collections;
using Platform;
using Platform.Input;
using Platform.Widgets;
using Vendrake.UI;

/// <summary>
/// Presses an interface button from an input action, with a fill that shows how long the action has been
/// held. It obeys its interactable group: while switched off it ignores the action and shows no hold.
/// The hold is measured in real time, so it fills while the game is paused.
/// </summary>
public sealed class ExecuteInputAction : InteractableComponent
{
    private InputAction? _inputAction;
    private float _holdDuration;
    private Image? _progress;
    private Button? _button;
    private bool _selectButton;
    private RoutineHandle? _updateRoutine;
    private bool _subscribed;

    /// <summary>The action that presses the button (scene data; may be empty). Replacing it while enabled moves the subscription.</summary>
    public InputAction? InputAction
    {
        get => _inputAction;
        set
        {
            Unsubscribe();
            // The old action's release can no longer reach us, so a hold it started would fill on forever.
            StopUpdateRoutine();
            _inputAction = value;
            if (IsActiveAndEnabled)
                Subscribe();
        }
    }

    /// <summary>Seconds for the progress fill to reach 1; 0 shows a full fill at once.</summary>
    public float HoldDuration
    {
        get => _holdDuration;
        set => _holdDuration = value;
    }

    public Image? Progress
    {
        get => _progress;
        set => _progress = value;
    }

    public Button? Button
    {
        get => _button;
        set => _button = value;
    }

    /// <summary>When set, the button becomes the event system's selection as the action starts.</summary>
    public bool SelectButton
    {
        get => _selectButton;
        set => _selectButton = value;
    }

    public bool IsHolding => _updateRoutine is { IsRunning: true };

    public override void SetInteractable(bool interactable)
    {
        Interactable = interactable;
        if (!interactable)
            StopUpdateRoutine();
    }

    protected override void OnEnable() => Subscribe();

    protected override void OnDisable()
    {
        Unsubscribe();
        StopUpdateRoutine();
    }

    private void Subscribe()
    {
        if (_inputAction is null || _subscribed)
            return;
        _inputAction.Started += OnStarted;
        _inputAction.Performed += OnPerformed;
        _inputAction.Canceled += OnCanceled;
        _subscribed = true;
    }

    private void Unsubscribe()
    {
        if (_inputAction is null || !_subscribed)
            return;
        _inputAction.Started -= OnStarted;
        _inputAction.Performed -= OnPerformed;
        _inputAction.Canceled -= OnCanceled;
        _subscribed = false;
    }

    private void OnStarted(InputAction action)
    {
        if (!Interactable)
            return;
        if (_selectButton && _button is not null)
            EventSystem.Current?.SetSelectedObject(_button.SceneObject);
        // A new press replaces a hold still running rather than leaving it to fill on its own.
        StopUpdateRoutine();
        if (_holdDuration > 0f)
            _updateRoutine = StartRoutine(IE_Update());
        else if (_progress is not null)
            _progress.FillAmount = 1f;
    }

    private void OnPerformed(InputAction action)
    {
        if (Interactable && _button is not null)
            _button.Click();
    }

    private void OnCanceled(InputAction action) => StopUpdateRoutine();

    private IEnumerator IE_Update()
    {
        var start = Clock.RealTime;
        while (true)
        {
            if (_progress is not null)
                _progress.FillAmount = (Clock.RealTime - start) / _holdDuration;
            yield return null;
        }
    }

    private void StopUpdateRoutine()
    {
        if (_updateRoutine is not null)
            StopRoutine(_updateRoutine);
        if (_progress is not null)
            _progress.FillAmount = 0f;
        _updateRoutine = null;
    }
}

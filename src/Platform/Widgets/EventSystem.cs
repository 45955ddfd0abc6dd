using System.Numerics;

namespace Platform.Widgets;

/// <summary>
/// Routes interface input each frame, read from the host's standard input actions: pointer hover, press and
/// click go to the top-most selectable under the pointer (a raycast-blocking graphic with no selectable
/// swallows them); moves and submit go through the current selection. The back action is the standard
/// <c>Back</c> input action itself, which the interface framework listens to.
/// </summary>
public sealed class EventSystem : Component
{
    private static EventSystem? _current;

    private readonly WidgetDrawList _drawList = new();
    private SceneObject? _selectedObject;
    private Selectable? _hovered;
    private Selectable? _pressed;

    /// <summary>The first enabled event system; a destroyed or disabled one is replaced by the next one found.</summary>
    public static EventSystem? Current
    {
        get
        {
            if (_current is null || _current.SceneObject.IsDestroyed || !_current.IsActiveAndEnabled)
                _current = SceneManager.FindFirstActive<EventSystem>();
            return _current;
        }
    }

    public SceneObject? SelectedObject => SceneObject.IsAlive(_selectedObject) ? _selectedObject : null;

    public Selectable? SelectedSelectable =>
        SelectedObject is { } selected && selected.TryGetComponent<Selectable>(out var selectable) ? selectable : null;

    public Selectable? Hovered => _hovered;

    public void SetSelectedObject(SceneObject? selected)
    {
        var previous = SelectedSelectable;
        _selectedObject = selected;
        previous?.RefreshTint();
        SelectedSelectable?.RefreshTint();
    }

    /// <summary>The top-most raycast-blocking graphic under a window point and the selectable it belongs to, if any.</summary>
    public Selectable? HitTest(Vector2 screenPoint, out Graphic? hitGraphic)
    {
        _drawList.Collect();
        var items = _drawList.Items;
        for (var i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (!item.Graphic.BlocksRaycasts)
                continue;
            if (!item.Graphic.RectTransform.WorldRect.Contains(item.Canvas.ScreenToCanvas(screenPoint)))
                continue;
            hitGraphic = item.Graphic;
            var selectable = item.Graphic.SceneObject.GetComponentInParent<Selectable>();
            return selectable is { IsActiveAndEnabled: true } ? selectable : null;
        }
        hitGraphic = null;
        return null;
    }

    public void Process(in WidgetInput input)
    {
        ProcessPointer(input);
        if (input.Move is { } direction)
            ProcessMove(direction);
        if (input.Submit && SelectedSelectable is { IsActiveAndEnabled: true, Interactable: true } submitted)
            submitted.OnSubmit();
    }

    protected override void OnUpdate() => Process(WidgetInput.FromInputSystem());

    protected override void OnDisable()
    {
        SetHovered(null);
        if (_pressed is not null && !_pressed.SceneObject.IsDestroyed)
            _pressed.IsPressed = false;
        _pressed = null;
    }

    private void ProcessPointer(in WidgetInput input)
    {
        var hovered = HitTest(input.PointerPosition, out _);
        SetHovered(hovered is { Interactable: true } ? hovered : null);
        if (input.PointerPressed && _hovered is not null)
        {
            _pressed = _hovered;
            _pressed.IsPressed = true;
            SetSelectedObject(_pressed.SceneObject);
            _pressed.OnPointerDown(input.PointerPosition);
        }
        else if (input.PointerHeld && IsUsable(_pressed))
        {
            _pressed!.OnPointerDrag(input.PointerPosition);
        }
        if (input.PointerReleased && _pressed is not null)
        {
            var released = _pressed;
            _pressed = null;
            released.IsPressed = false;
            if (released == _hovered && IsUsable(released))
                released.OnPointerClick();
        }
    }

    private void ProcessMove(MoveDirection direction)
    {
        var selected = SelectedSelectable;
        if (selected is null || !selected.IsActiveAndEnabled)
        {
            var first = FirstNavigable();
            if (first is not null)
                SetSelectedObject(first.SceneObject);
            return;
        }
        if (selected.Interactable && selected.OnMove(direction))
            return;
        var next = selected.FindSelectable(direction);
        if (next is not null)
            SetSelectedObject(next.SceneObject);
    }

    private Selectable? FirstNavigable() =>
        EnabledRegistry<Selectable>.For(SceneObject.Host).FindFirst(static selectable => selectable.IsNavigable);

    private void SetHovered(Selectable? hovered)
    {
        if (hovered == _hovered)
            return;
        if (_hovered is not null && !_hovered.SceneObject.IsDestroyed)
            _hovered.IsHighlighted = false;
        _hovered = hovered;
        if (_hovered is not null)
            _hovered.IsHighlighted = true;
    }

    private static bool IsUsable(Selectable? selectable) =>
        selectable is not null && !selectable.SceneObject.IsDestroyed && selectable.IsActiveAndEnabled && selectable.Interactable;
}

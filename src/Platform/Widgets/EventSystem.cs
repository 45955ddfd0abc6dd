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

    private readonly List<Canvas> _roots = new();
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

    /// <summary>
    /// The top-most raycast-blocking graphic under a window point and the selectable it belongs to, if any. Only the
    /// graphics that block raycasts are looked at: of those drawn (as the draw list has them) whose rect holds the
    /// point, the one drawn last wins.
    /// </summary>
    public Selectable? HitTest(Vector2 screenPoint, out Graphic? hitGraphic)
    {
        var host = SceneObject.Host;
        WidgetDrawList.CollectRoots(host, _roots);
        var order = EnabledRegistry<Canvas>.For(host);
        Graphic? top = null;
        var topRoot = -1;
        foreach (var graphic in RaycastTargets.For(host).Members)
        {
            var root = DrawnUnder(graphic);
            var rootIndex = root is null ? -1 : _roots.IndexOf(root);
            if (rootIndex < 0 || rootIndex < topRoot)
                continue;
            if (rootIndex == topRoot && order.CompareSceneOrder(graphic.Transform, top!.Transform) < 0)
                continue;
            if (!graphic.RectTransform.WorldRect.Contains(root!.ScreenToCanvas(screenPoint)))
                continue;
            top = graphic;
            topRoot = rootIndex;
        }
        hitGraphic = top;
        var selectable = top?.SceneObject.GetComponentInParent<Selectable>();
        return selectable is { IsActiveAndEnabled: true } ? selectable : null;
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

    /// <summary>
    /// The root canvas whose tree draws <paramref name="graphic"/>, or null when the draw list leaves it out: it is not
    /// its object's first graphic, or an object on the way up is switched off or holds a switched-off canvas.
    /// </summary>
    private static Canvas? DrawnUnder(Graphic graphic)
    {
        var sceneObject = graphic.SceneObject;
        if (sceneObject.IsDestroyed || !graphic.Enabled || FirstGraphic(sceneObject) != graphic)
            return null;
        Canvas? root = null;
        for (var transform = graphic.Transform; transform is not null; transform = transform.Parent)
        {
            var current = transform.SceneObject;
            if (!current.ActiveSelf)
                return null;
            if (current.IsDestroyed || !current.TryGetComponent<Canvas>(out var canvas))
                continue;
            if (!canvas.Enabled)
                return null;
            root = canvas;
        }
        return root;
    }

    private static Graphic? FirstGraphic(SceneObject sceneObject)
    {
        foreach (var component in sceneObject.ComponentList)
        {
            if (component is Graphic graphic)
                return graphic;
        }
        return null;
    }

    private static bool IsUsable(Selectable? selectable) =>
        selectable is not null && !selectable.SceneObject.IsDestroyed && selectable.IsActiveAndEnabled && selectable.Interactable;
}

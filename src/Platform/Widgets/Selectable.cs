using System.Numerics;
using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>
/// A control the event system can hover, press, select and navigate between. Pointer input needs only
/// <see cref="Interactable"/>; keyboard and gamepad moves also need a navigation mode other than none, both
/// on the selectable moved from and on the one moved to.
/// </summary>
public class Selectable : Component
{
    // Hover moves the colour away from its own lightness (dark controls lighten, light ones darken), pressing
    // darkens it well past that; focus is the outline the renderer draws round the selected control, so the
    // three states read apart at a glance.
    private const float HoverShade = 0.15f;
    private const float PressedShade = -0.35f;
    private static readonly Color DisabledTint = new(160, 160, 160, 140);
    private static readonly List<Selectable> Candidates = new();

    private RectTransform? _rectTransform;
    private Graphic? _targetGraphic;
    private bool _interactable = true;
    private bool _highlighted;
    private bool _pressed;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Ensure(SceneObject);

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    public SelectableNavigation Navigation { get; set; } = SelectableNavigation.Automatic;

    /// <summary>The graphic shaded by the selectable's state (hovered, pressed, disabled).</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is not null)
            {
                _targetGraphic.StateTint = Color.White;
                _targetGraphic.StateShade = 0f;
            }
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public bool IsHighlighted
    {
        get => _highlighted;
        internal set
        {
            _highlighted = value;
            RefreshTint();
        }
    }

    public bool IsPressed
    {
        get => _pressed;
        internal set
        {
            _pressed = value;
            RefreshTint();
        }
    }

    public bool IsSelected => EventSystem.Current?.SelectedObject == SceneObject;

    public bool IsNavigable => IsActiveAndEnabled && _interactable && Navigation.Mode != NavigationMode.None;

    /// <summary>The selectable a move in <paramref name="direction"/> goes to, or null when the move goes nowhere.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        var navigation = Navigation;
        return navigation.Mode switch
        {
            NavigationMode.Explicit => ExplicitTarget(navigation, direction),
            NavigationMode.Automatic => FindNearest(direction, navigation.WrapAround),
            _ => null,
        };
    }

    /// <summary>The centre of the rect in window pixels, so selectables on differently scaled canvases compare.</summary>
    public Vector2 ScreenCenter => ToScreen(RectTransform.WorldRect.Center);

    /// <summary>Window pixels to this selectable's canvas units.</summary>
    protected Vector2 ScreenToCanvas(Vector2 screen)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas is null ? screen : canvas.RootCanvas.ScreenToCanvas(screen);
    }

    protected internal virtual void OnPointerDown(Vector2 screenPoint)
    {
    }

    protected internal virtual void OnPointerDrag(Vector2 screenPoint)
    {
    }

    protected internal virtual void OnPointerClick()
    {
    }

    protected internal virtual void OnSubmit()
    {
    }

    /// <summary>Lets a control use a move itself (a slider's left and right); true when it did.</summary>
    protected internal virtual bool OnMove(MoveDirection direction) => false;

    protected override void OnEnable() => EnabledRegistry<Selectable>.For(SceneObject.Host).Add(this);

    protected override void OnDisable()
    {
        EnabledRegistry<Selectable>.For(SceneObject.Host).Remove(this);
        _highlighted = false;
        _pressed = false;
        RefreshTint();
    }

    internal void RefreshTint()
    {
        if (_targetGraphic is null)
            return;
        _targetGraphic.StateTint = _interactable ? Color.White : DisabledTint;
        _targetGraphic.StateShade = !_interactable ? 0f
            : _pressed ? PressedShade
            : _highlighted ? (_targetGraphic.Color.Luminance < 0.5f ? HoverShade : -HoverShade)
            : 0f;
    }

    private static Selectable? ExplicitTarget(in SelectableNavigation navigation, MoveDirection direction)
    {
        var target = direction switch
        {
            MoveDirection.Up => navigation.SelectOnUp,
            MoveDirection.Down => navigation.SelectOnDown,
            MoveDirection.Left => navigation.SelectOnLeft,
            _ => navigation.SelectOnRight,
        };
        return target is not null && !target.SceneObject.IsDestroyed && target.IsNavigable ? target : null;
    }

    /// <summary>
    /// Picks the navigable candidate ahead with the lowest cost: distance along the move plus twice the distance
    /// off to the side, so a control straight ahead beats a nearer one far off the line.
    /// </summary>
    private Selectable? FindNearest(MoveDirection direction, bool wrapAround)
    {
        var axis = ScreenAxis(direction);
        var origin = ScreenCenter;
        Selectable? best = null;
        Selectable? farthestBehind = null;
        var bestCost = float.MaxValue;
        var farthestDistance = 0f;
        Candidates.Clear();
        SceneManager.FindAllActive(Candidates);
        foreach (var candidate in Candidates)
        {
            if (candidate == this || !candidate.IsNavigable)
                continue;
            var offset = candidate.ScreenCenter - origin;
            var along = Vector2.Dot(axis, offset);
            if (along > 0f)
            {
                var cost = along + 2f * MathF.Abs(axis.X * offset.Y - axis.Y * offset.X);
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = candidate;
                }
            }
            else if (-along > farthestDistance)
            {
                farthestDistance = -along;
                farthestBehind = candidate;
            }
        }
        Candidates.Clear();
        return best ?? (wrapAround ? farthestBehind : null);
    }

    private static Vector2 ScreenAxis(MoveDirection direction) => direction switch
    {
        MoveDirection.Up => new Vector2(0, 1),
        MoveDirection.Down => new Vector2(0, -1),
        MoveDirection.Left => new Vector2(-1, 0),
        _ => new Vector2(1, 0),
    };

    private Vector2 ToScreen(Vector2 canvasPoint)
    {
        var canvas = SceneObject.GetComponentInParent<Canvas>();
        return canvas is null ? canvasPoint : canvas.RootCanvas.CanvasToScreen(canvasPoint);
    }
}

using Platform.Rendering;

namespace Platform.Widgets;

/// <summary>
/// Something a canvas draws: one per object, drawn in sibling order (later siblings on top). A graphic that
/// blocks raycasts takes pointer input at its rect, for the selectable it belongs to or, with none, for nothing,
/// so it shields everything drawn below it.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    private bool _blocksRaycasts;
    private bool _enabled;

    protected Graphic(bool blocksRaycasts) => _blocksRaycasts = blocksRaycasts;

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Ensure(SceneObject);

    public Color Color { get; set; } = Color.White;

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set
        {
            if (_blocksRaycasts == value)
                return;
            _blocksRaycasts = value;
            if (_enabled)
                UpdateRaycastTarget(value);
        }
    }

    /// <summary>Multiplied into <see cref="Color"/> when drawn; the selectable that targets this graphic sets it from its state.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>
    /// Lightens (above 0) or darkens (below 0) the tinted colour when drawn, as <see cref="Rendering.Color.Shade"/>
    /// does; the selectable that targets this graphic sets it from its state, since a tint can only darken.
    /// </summary>
    public float StateShade { get; internal set; }

    public Color DrawColor => StateShade == 0f ? Color.Multiply(StateTint) : Color.Multiply(StateTint).Shade(StateShade);

    protected override void OnEnable()
    {
        _enabled = true;
        if (_blocksRaycasts)
            UpdateRaycastTarget(true);
    }

    protected override void OnDisable()
    {
        _enabled = false;
        if (_blocksRaycasts)
            UpdateRaycastTarget(false);
    }

    private void UpdateRaycastTarget(bool blocks)
    {
        var targets = RaycastTargets.For(SceneObject.Host);
        if (blocks)
            targets.Add(this);
        else
            targets.Remove(this);
    }
}

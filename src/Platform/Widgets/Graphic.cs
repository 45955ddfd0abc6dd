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

    public RectTransform RectTransform => _rectTransform ??= RectTransform.Ensure(SceneObject);

    public Color Color { get; set; } = Color.White;

    public abstract bool BlocksRaycasts { get; set; }

    /// <summary>Multiplied into <see cref="Color"/> when drawn; the selectable that targets this graphic sets it from its state.</summary>
    public Color StateTint { get; internal set; } = Color.White;

    /// <summary>
    /// Lightens (above 0) or darkens (below 0) the tinted colour when drawn, as <see cref="Rendering.Color.Shade"/>
    /// does; the selectable that targets this graphic sets it from its state, since a tint can only darken.
    /// </summary>
    public float StateShade { get; internal set; }

    public Color DrawColor => StateShade == 0f ? Color.Multiply(StateTint) : Color.Multiply(StateTint).Shade(StateShade);
}

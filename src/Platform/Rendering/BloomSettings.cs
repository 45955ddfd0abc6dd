namespace Platform.Rendering;

/// <summary>
/// The scene's glow setting, found by screen effects such as a flash; the first enabled one counts. The desktop back end approximates it:
/// while active it lays the tint over the whole frame with additive blending, stronger with the intensity;
/// it does not blur bright areas.
/// </summary>
public sealed class BloomSettings : Component
{
    public bool Active { get; set; }

    /// <summary>0 means no glow; about 1 washes the frame noticeably; values are not clamped.</summary>
    public float Intensity { get; set; }

    public Color Tint { get; set; } = Color.White;

    protected override void OnEnable() => RenderWorld.Current.Add(this);

    protected override void OnDisable() => RenderWorld.Current.Remove(this);
}

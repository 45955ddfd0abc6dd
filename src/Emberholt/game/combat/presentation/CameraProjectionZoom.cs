using Platform;
using Platform.Rendering;

namespace Emberholt;

/// <summary>Picks the camera's zoom by the screen's orientation once, when the scene starts; a square screen counts as landscape.</summary>
public class CameraProjectionZoom : Component
{
    /// <summary>Orthographic size on a screen at least as wide as it is high.</summary>
    public float Landscape { get; set; } = 7.5f;

    /// <summary>Orthographic size on a screen higher than it is wide.</summary>
    public float Portrait { get; set; } = 12f;

    /// <summary>The camera zoomed (scene data); none does nothing.</summary>
    public Camera? Camera { get; set; }

    protected override void OnStart()
    {
        if (Camera is not null)
        {
            Camera.OrthographicSize = Camera.PixelWidth < Camera.PixelHeight ? Portrait : Landscape;
        }
    }
}

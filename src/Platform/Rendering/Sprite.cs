using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// A named region of the sprite atlas. The pivot is the point of the picture that sits on its object's
/// position, in fractions of the picture with the origin at its bottom-left corner ((0.5, 0) = the feet).
/// </summary>
public sealed class Sprite
{
    internal Sprite(string name, PixelRect rect, PixelRect silhouetteRect, Vector2 pivot, float pixelsPerUnit)
    {
        Name = name;
        Rect = rect;
        SilhouetteRect = silhouetteRect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        WorldSize = new Vector2(rect.Width, rect.Height) / pixelsPerUnit;
    }

    public string Name { get; }

    /// <summary>Where the picture lies in the atlas.</summary>
    public PixelRect Rect { get; }

    /// <summary>Where the same shape lies in plain white (same alpha), used by solid-fill materials.</summary>
    public PixelRect SilhouetteRect { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The picture's natural size in world units.</summary>
    public Vector2 WorldSize { get; }

    public override string ToString() => Name;
}

using System.Numerics;
using Raylib_cs;

namespace Emberholt.Desktop;

/// <summary>
/// Where world ground points land on the window's pixels for one frame. The camera's own position snaps to
/// whole pixels and every quad edge snaps on its own, so quads that meet in the world meet on screen at any
/// window size or zoom (no seam, no overlap) and sprites keep their spacing as the camera glides.
/// </summary>
internal readonly struct PixelGrid
{
    private readonly float _pixelsPerUnit;
    private readonly float _originX;
    private readonly float _originY;

    /// <summary>The grid of a camera at ground point <paramref name="eye"/> (x, z) seeing <paramref name="halfHeight"/> units above and below.</summary>
    public PixelGrid(Vector2 eye, float halfHeight, int width, int height)
    {
        _pixelsPerUnit = height / (2f * halfHeight);
        // Whole halves of the window, so an odd size does not put every edge on half a pixel.
        _originX = width / 2 - MathF.Round(eye.X * _pixelsPerUnit);
        _originY = height / 2 + MathF.Round(eye.Y * _pixelsPerUnit);
    }

    /// <summary>The window pixel (top-left origin) nearest to a ground point.</summary>
    public Vector2 Pixel(Vector2 ground) => new(X(ground.X), Y(ground.Y));

    /// <summary>The window rectangle of an unturned quad whose pivot sits at <paramref name="position"/>.</summary>
    public Rectangle Quad(Vector2 position, Vector2 size, Vector2 pivot)
    {
        var left = X(position.X - pivot.X * size.X);
        var right = X(position.X + (1f - pivot.X) * size.X);
        var top = Y(position.Y + (1f - pivot.Y) * size.Y);
        var bottom = Y(position.Y - pivot.Y * size.Y);
        return new Rectangle(left, top, right - left, bottom - top);
    }

    public float PixelsPerUnit => _pixelsPerUnit;

    private float X(float x) => _originX + MathF.Round(x * _pixelsPerUnit);

    private float Y(float z) => _originY - MathF.Round(z * _pixelsPerUnit);
}

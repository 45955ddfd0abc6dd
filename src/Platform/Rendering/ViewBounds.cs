using System.Numerics;

namespace Platform.Rendering;

/// <summary>The ground area (world x, z) a camera sees.</summary>
internal readonly record struct ViewBounds(Vector2 Min, Vector2 Max)
{
    /// <summary>Whether a square of half side <paramref name="reach"/> around a point touches the view.</summary>
    public bool Touches(Vector2 point, float reach) =>
        point.X + reach >= Min.X && point.X - reach <= Max.X && point.Y + reach >= Min.Y && point.Y - reach <= Max.Y;
}

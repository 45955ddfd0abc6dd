using System.Numerics;

namespace Platform.Rendering;

/// <summary>What a <see cref="SpriteCanvas"/> shape is filled with: one colour or a gradient in canvas pixels.</summary>
public readonly struct Brush
{
    private enum Kind { Solid, Linear, Radial }

    private readonly Kind _kind;
    private readonly Color _from;
    private readonly Color _to;
    private readonly Vector2 _start;
    private readonly Vector2 _end;
    private readonly float _radius;

    private Brush(Kind kind, Color from, Color to, Vector2 start, Vector2 end, float radius)
    {
        _kind = kind;
        _from = from;
        _to = to;
        _start = start;
        _end = end;
        _radius = radius;
    }

    public static Brush Solid(Color color) => new(Kind.Solid, color, color, default, default, 0f);

    /// <summary>From <paramref name="from"/> at <paramref name="start"/> to <paramref name="to"/> at <paramref name="end"/>, clamped beyond.</summary>
    public static Brush Linear(Color from, Vector2 start, Color to, Vector2 end) =>
        new(Kind.Linear, from, to, start, end, 0f);

    /// <summary>Top-to-bottom gradient between two canvas rows.</summary>
    public static Brush Vertical(Color top, float topY, Color bottom, float bottomY) =>
        Linear(top, new Vector2(0f, topY), bottom, new Vector2(0f, bottomY));

    public static Brush Radial(Color inner, Vector2 center, Color outer, float radius) =>
        new(Kind.Radial, inner, outer, center, center, Math.Max(radius, 1e-4f));

    public static implicit operator Brush(Color color) => Solid(color);

    /// <summary>The colour at a point in canvas pixels.</summary>
    public Color At(float x, float y)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                var axis = _end - _start;
                var lengthSquared = axis.LengthSquared();
                var t = lengthSquared <= 1e-8f ? 0f : Vector2.Dot(new Vector2(x, y) - _start, axis) / lengthSquared;
                return Color.Lerp(_from, _to, t);
            }
            case Kind.Radial:
                return Color.Lerp(_from, _to, Vector2.Distance(new Vector2(x, y), _start) / _radius);
            default:
                return _from;
        }
    }
}

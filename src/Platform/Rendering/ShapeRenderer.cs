using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Simple shapes drawn from the atlas's white patch and disc, so they batch with the sprites. Shape points are
/// offsets in world units from the object's position on the ground (x, z); the object's rotation and scale do
/// not apply. Shapes stay until <see cref="Clear"/>.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    private const int MinRingSegments = 8;
    private const int MaxRingSegments = 128;

    private readonly List<Shape> _shapes = [];

    public int ShapeCount => _shapes.Count;

    public void Clear() => _shapes.Clear();

    public void AddLine(Vector2 from, Vector2 to, float width, Color color) =>
        _shapes.Add(new Shape(ShapeKind.Line, from, to, width, color, 0));

    /// <summary>A ring whose outer edge is at <paramref name="radius"/>, drawn as straight segments.</summary>
    public void AddRing(Vector2 center, float radius, float thickness, Color color, int segments = 40) =>
        _shapes.Add(new Shape(ShapeKind.Ring, center, new Vector2(radius, 0f), thickness, color,
            Math.Clamp(segments, MinRingSegments, MaxRingSegments)));

    public void AddFilledRect(Vector2 center, Vector2 size, Color color) =>
        _shapes.Add(new Shape(ShapeKind.Rect, center, size, 0f, color, 0));

    public void AddFilledCircle(Vector2 center, float radius, Color color) =>
        _shapes.Add(new Shape(ShapeKind.Circle, center, new Vector2(radius, 0f), 0f, color, 0));

    internal override void Emit(DrawList list, SpriteAtlas atlas)
    {
        var position = Transform.Position;
        var origin = new Vector2(position.X, position.Z);
        for (var i = 0; i < _shapes.Count; i++)
        {
            var shape = _shapes[i];
            var a = origin + shape.A;
            switch (shape.Kind)
            {
                case ShapeKind.Line:
                    list.AddLine(atlas, a, origin + shape.B, shape.Width, shape.Color);
                    break;
                case ShapeKind.Ring:
                    EmitRing(list, atlas, a, shape.B.X, shape.Width, shape.Color, shape.Segments);
                    break;
                case ShapeKind.Rect:
                    list.Add(new DrawCommand(atlas.White.Rect, a, shape.B, new Vector2(0.5f), 0f, shape.Color, false));
                    break;
                case ShapeKind.Circle:
                    list.Add(new DrawCommand(atlas.Disc.Rect, a, new Vector2(2f * shape.B.X), new Vector2(0.5f), 0f,
                        shape.Color, false));
                    break;
            }
        }
    }

    private static void EmitRing(DrawList list, SpriteAtlas atlas, Vector2 center, float radius, float thickness,
        Color color, int segments)
    {
        // Segments run along the middle of the band, slightly overlong so neighbours meet without gaps.
        var middle = radius - thickness / 2f;
        if (middle <= 0f) return;
        var step = MathF.Tau / segments;
        var overlap = thickness * 0.5f * MathF.Tan(step / 2f);
        var previous = center + new Vector2(middle, 0f);
        for (var i = 1; i <= segments; i++)
        {
            var next = center + new Vector2(MathF.Cos(step * i), MathF.Sin(step * i)) * middle;
            var direction = Vector2.Normalize(next - previous);
            list.AddLine(atlas, previous - direction * overlap, next + direction * overlap, thickness, color);
            previous = next;
        }
    }

    private enum ShapeKind { Line, Ring, Rect, Circle }

    private readonly record struct Shape(ShapeKind Kind, Vector2 A, Vector2 B, float Width, Color Color, int Segments);
}

using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Draws one sprite lying on the ground at its object's x and z. The transform's x scale stretches (a negative
/// one mirrors) the width, its z scale the height; its turn about the y axis turns the picture on screen.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2? _size;
    private Sprite? _sprite;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            _sprite = value;
            BoundsChanged();
        }
    }

    /// <summary>Mirror the picture left to right (a side-view sprite facing the other way).</summary>
    public bool FlipX { get; set; }

    public Color Tint { get; set; } = Color.White;

    public SpriteMaterial Material { get; set; } = SpriteMaterial.Default;

    /// <summary>Size in world units; until set, the sprite's natural size.</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.One;
        set
        {
            _size = value;
            BoundsChanged();
        }
    }

    internal override bool IsShown => Sprite is not null && Tint.Multiply(Material.Tint).A != 0;

    internal override bool TryGetReach(out Vector2 ground, out float reach)
    {
        var position = Transform.Position;
        var size = ScaledSize();
        ground = new Vector2(position.X, position.Z);
        // No point of the quad is further than width + height from its pivot along either axis, however turned.
        reach = size.X + size.Y;
        return true;
    }

    internal override void Emit(DrawList list, SpriteAtlas atlas)
    {
        var sprite = Sprite!;
        var transform = Transform;
        var position = transform.Position;
        var ground = new Vector2(position.X, position.Z);
        var scale = transform.LossyScale;
        var size = ScaledSize();
        var color = Tint.Multiply(Material.Tint);

        var right = transform.Right;
        var rotation = MathF.Abs(right.X) + MathF.Abs(right.Z) < 1e-6f ? 0f : MathF.Atan2(right.Z, right.X);
        var flip = FlipX ^ (scale.X < 0f);
        var source = Material.SolidFill ? sprite.SilhouetteRect : sprite.Rect;
        var pivot = flip ? new Vector2(1f - sprite.Pivot.X, sprite.Pivot.Y) : sprite.Pivot;
        list.Add(new DrawCommand(source, ground, size, pivot, rotation, color, flip));
    }

    private Vector2 ScaledSize()
    {
        var scale = Transform.LossyScale;
        return Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z));
    }
}

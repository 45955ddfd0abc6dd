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
    private bool _flipX;
    private Color _tint = Color.White;
    private SpriteMaterial _material = SpriteMaterial.Default;
    // The tint times the material's, worked out when either changes rather than for every frame.
    private Color _color = Color.White;
    // The pose the quad was last placed with, read again only after the transform told of a change.
    private Vector2 _ground;
    private Vector2 _scale;
    private bool _mirrored;
    private float _rotation;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            var before = _sprite;
            if (ReferenceEquals(before, value))
                return;
            _sprite = value;
            LookChanged();
            // A clip stepping through frames of one size leaves the reach as it was.
            if (_size is null && (before?.WorldSize ?? Vector2.One) != (value?.WorldSize ?? Vector2.One))
                BoundsChanged();
        }
    }

    /// <summary>Mirror the picture left to right (a side-view sprite facing the other way).</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (value == _flipX)
                return;
            _flipX = value;
            LookChanged();
        }
    }

    public Color Tint
    {
        get => _tint;
        set
        {
            if (value == _tint)
                return;
            _tint = value;
            _color = value.Multiply(_material.Tint);
            LookChanged();
        }
    }

    public SpriteMaterial Material
    {
        get => _material;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _material))
                return;
            _material = value;
            _color = _tint.Multiply(value.Tint);
            LookChanged();
        }
    }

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

    internal override bool IsShown => _sprite is not null && _color.A != 0;

    // Filing a moved sprite reads its pose for the quad too: the transform is read once per move.
    internal override bool TryGetReach(out Vector2 ground, out float reach)
    {
        if (PoseStale)
            ReadPose();
        var size = Size * _scale;
        ground = _ground;
        // No point of the quad is further than width + height from its pivot along either axis, however turned.
        reach = size.X + size.Y;
        return true;
    }

    internal override void Emit(DrawList list, SpriteAtlas atlas)
    {
        TryGetQuad(out var quad);
        list.Add(quad);
    }

    internal override bool TryGetQuad(out DrawCommand quad)
    {
        if (PoseStale)
            ReadPose();
        var sprite = _sprite!;
        var flip = _flipX ^ _mirrored;
        var source = _material.SolidFill ? sprite.SilhouetteRect : sprite.Rect;
        var pivot = flip ? new Vector2(1f - sprite.Pivot.X, sprite.Pivot.Y) : sprite.Pivot;
        quad = new DrawCommand(source, _ground, Size * _scale, pivot, _rotation, _color, flip);
        return true;
    }

    private void ReadPose()
    {
        var transform = Transform;
        var position = transform.Position;
        var scale = transform.LossyScale;
        var right = transform.Right;
        _ground = new Vector2(position.X, position.Z);
        _scale = new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Z));
        _mirrored = scale.X < 0f;
        _rotation = MathF.Abs(right.X) + MathF.Abs(right.Z) < 1e-6f ? 0f : MathF.Atan2(right.Z, right.X);
        PoseStale = false;
    }
}

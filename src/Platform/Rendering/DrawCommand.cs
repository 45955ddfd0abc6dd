using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// One textured quad for the back end: a region of the atlas placed on the ground plane. <see cref="Position"/>
/// is the world (x, z) point where the quad's pivot sits; <see cref="Size"/> is in world units;
/// <see cref="Pivot"/> is a fraction of the quad from its bottom-left corner; <see cref="Rotation"/> is in
/// radians, counter-clockwise as seen on screen, around the pivot.
/// </summary>
public readonly record struct DrawCommand(
    PixelRect Source,
    Vector2 Position,
    Vector2 Size,
    Vector2 Pivot,
    float Rotation,
    Color Color,
    bool FlipX);

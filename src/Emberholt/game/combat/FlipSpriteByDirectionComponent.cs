using Platform.Rendering;
using Vendrake.Core;

namespace Emberholt;

/// <summary>Turns a side-view sprite (drawn facing right) the way the character faces, by the sprite's horizontal flip.</summary>
public class FlipSpriteByDirectionComponent : BaseActorComponent
{
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>Whose cached transform gives the facing.</summary>
    public TransformComponent? TransformComponent { get; set; }

    /// <summary>Facing left flips the sprite, facing right clears the flip; facing straight along the depth axis keeps it.</summary>
    protected override void OnLateUpdate()
    {
        if (SpriteRenderer is null || TransformComponent?.CachedTransform is not { } facing)
        {
            return;
        }

        int side = SideFacing.Of(facing);
        if (side != 0)
        {
            SpriteRenderer.FlipX = side < 0;
        }
    }
}

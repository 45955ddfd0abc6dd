using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// Keeps a walking character's sprite upright on screen while the character turns, facing the way it last moved
/// sideways (the art faces right) and sorted by depth, so things lower on the screen draw over things behind them.
/// Sits on the object that holds the character's renderers.
/// </summary>
public sealed class FacingSprite : Component
{
    // Sideways steps shorter than this keep the facing, so standing still or walking straight up keeps it too.
    private const float MinimumSidewaysStep = 1e-4f;

    private float _lastX;

    public SpriteRenderer? Renderer { get; set; }

    protected override void OnStart() => _lastX = Transform.Position.X;

    protected override void OnLateUpdate()
    {
        if (Renderer is null)
        {
            return;
        }

        // Drawing turns sprites with their object; the character's facing shows through the flip instead.
        Transform.Rotation = Quaternion.Identity;
        var position = Transform.Position;
        var step = position.X - _lastX;
        if (MathF.Abs(step) > MinimumSidewaysStep)
        {
            Renderer.FlipX = step < 0f;
        }

        _lastX = position.X;
        Renderer.SortingOrder = SceneDressing.DepthOrder(position.Z);
    }
}

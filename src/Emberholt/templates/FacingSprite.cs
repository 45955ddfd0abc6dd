using Platform;
using Platform.Rendering;

namespace Emberholt.Templates;

/// <summary>
/// Keeps a walking character's sprite facing the way it last moved sideways (the art faces right) and sorted by
/// depth, so things lower on the screen draw over things behind them.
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

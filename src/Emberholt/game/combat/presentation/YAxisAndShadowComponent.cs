using System.Numerics;
using Platform;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// Shows an actor's height above the ground on a top-down screen: each frame its graphics are shifted up the screen
/// (their local z) by the height times <see cref="GraphicsYAxisMultiplier"/>, and may grow with it, while its
/// shadow, which stays on the ground, shrinks. Every change is measured from the poses cached when the component
/// was created.
/// </summary>
public class YAxisAndShadowComponent : BaseActorComponent
{
    private Vector3 _cachedGraphicsPosition;
    private Vector3 _cachedGraphicsScale = Vector3.One;
    private Vector3 _cachedShadowScale = Vector3.One;

    /// <summary>Whose world height is shown (object template).</summary>
    public TransformComponent? TransformComponent { get; set; }

    /// <summary>The transform holding the actor's pictures (object template); none shifts nothing.</summary>
    public Transform? GraphicsParent { get; set; }

    /// <summary>Screen shift per unit of height.</summary>
    public float GraphicsYAxisMultiplier { get; set; } = 1f;

    /// <summary>Growth of the pictures per unit of height; 0 keeps their size.</summary>
    public float GraphicsScaleMultiplier { get; set; }

    /// <summary>The transform holding the shadow (object template); none leaves the shadow alone.</summary>
    public Transform? ShadowParent { get; set; }

    /// <summary>Shrinking of the shadow per unit of height, down to nothing; 0 keeps its size.</summary>
    public float ShadowScaleMultiplier { get; set; }

    protected override void OnCreate()
    {
        if (GraphicsParent is not null)
        {
            _cachedGraphicsPosition = GraphicsParent.LocalPosition;
            _cachedGraphicsScale = GraphicsParent.LocalScale;
        }

        if (ShadowParent is not null)
        {
            _cachedShadowScale = ShadowParent.LocalScale;
        }
    }

    protected override void OnUpdate()
    {
        if (!Initialized || TransformComponent?.CachedTransform is not { } transform)
        {
            return;
        }

        float height = transform.Position.Y;
        if (GraphicsParent is not null)
        {
            GraphicsParent.LocalPosition = _cachedGraphicsPosition + new Vector3(0f, 0f, height * GraphicsYAxisMultiplier);
            GraphicsParent.LocalScale = _cachedGraphicsScale * (1f + height * GraphicsScaleMultiplier);
        }

        if (ShadowParent is not null)
        {
            ShadowParent.LocalScale = _cachedShadowScale * MathF.Max(0f, 1f - height * ShadowScaleMultiplier);
        }
    }
}

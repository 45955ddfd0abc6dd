using Platform;

namespace Vendrake.Core;

/// <summary>Names the point that stands for the actor's position (distances, placement).</summary>
public class TransformComponent : BaseActorComponent
{
    public Transform? CachedTransform { get; set; }
}

using Platform;
using Vendrake.Core;

namespace Emberholt;

/// <summary>What a pickup does besides its collect effect when it is collected; it sits on the pickup's object.</summary>
public abstract class CollectBehaviour : Component
{
    public abstract void Collect(Actor actor);
}

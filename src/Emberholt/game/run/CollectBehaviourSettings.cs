using Platform;

namespace Emberholt;

/// <summary>A pickup's extra action as the content describes it; the pickup's template adds the behaviour it makes.</summary>
public abstract class CollectBehaviourSettings
{
    /// <summary>Adds the behaviour to the pickup's object and returns it.</summary>
    public abstract CollectBehaviour AddTo(SceneObject pickup);
}

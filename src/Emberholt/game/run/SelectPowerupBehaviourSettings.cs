using Platform;

namespace Emberholt;

/// <summary>The content of a <see cref="SelectPowerupBehaviour"/>: "$type" "SelectPowerup".</summary>
public sealed class SelectPowerupBehaviourSettings : CollectBehaviourSettings
{
    public override CollectBehaviour AddTo(SceneObject pickup) => pickup.AddComponent<SelectPowerupBehaviour>();
}

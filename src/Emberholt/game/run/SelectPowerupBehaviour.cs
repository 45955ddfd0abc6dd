using Vendrake.Core;

namespace Emberholt;

/// <summary>A power-up pickup: collecting it offers the collector a power-up choice, as a level-up does.</summary>
public class SelectPowerupBehaviour : CollectBehaviour
{
    public override void Collect(Actor actor) => actor.GetComponentFromLocator<SelectPowerupComponent>()?.Select();
}

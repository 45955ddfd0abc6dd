using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One damage number of the damage-number overlay.</summary>
public class HurtWorldSpaceUIComponent : BaseWorldSpaceUIComponent<HurtPresenter>
{
}

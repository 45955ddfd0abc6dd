using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One bar of the bar overlay.</summary>
public class AttributeProgressBarWorldSpaceUIComponent : BaseWorldSpaceUIComponent<AttributeProgressBarPresenter>
{
}

using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One marker of the edge-marker overlay.</summary>
public class POIWorldSpaceUIComponent : BaseWorldSpaceUIComponent<POIPresenter>
{
}

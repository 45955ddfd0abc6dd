using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>A notification badge's graphic.</summary>
public class BadgeView : View, IBadgeView
{
}

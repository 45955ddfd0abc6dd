using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>The base of notification badges.</summary>
public abstract class BaseBadgePresenter : Presenter<IBadgeView>
{
}

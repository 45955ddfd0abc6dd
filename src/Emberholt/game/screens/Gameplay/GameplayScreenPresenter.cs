using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>The run scene's entry window: closing it opens the pause window, and closing that reopens this one.</summary>
public class GameplayScreenPresenter : WindowPresenter<IGameplayScreenView>
{
}

using Vendrake.Architecture.MVP;
using Vendrake.Core;

namespace Emberholt.UI;

/// <summary>The run's screen, holding the HUD; its pause button is the back action.</summary>
public class GameplayScreenView : View, IGameplayScreenView
{
    public void UI_Pause() => FocusManager.Close();
}

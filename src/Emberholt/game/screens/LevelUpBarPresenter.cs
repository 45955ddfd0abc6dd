using Vendrake.Architecture;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// The HUD's experience bar, registered in the Scene scope with the empty id so that the player's
/// <see cref="LevelUpComponent"/> finds it; it forwards what the component pushes to its view.
/// </summary>
public class LevelUpBarPresenter : Presenter<ILevelUpBarView>, IServiceLocatorStoreData
{
    public string ServiceLocatorID => string.Empty;

    public ServiceLocatorScope Scope => ServiceLocatorScope.Scene;

    /// <summary>Progress through the current level, 0 to 1.</summary>
    public void SetProgress(float progress) => View?.SetProgress(progress);

    public void SetLevel(int level) => View?.SetLevel(level);
}

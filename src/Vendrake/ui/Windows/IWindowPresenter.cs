using Platform;

namespace Vendrake.UI;

/// <summary>What the window manager needs of a window.</summary>
public interface IWindowPresenter
{
    InteractableGroup? InteractableGroup { get; }

    bool HiddenCloseLayer { get; }

    void SetParent(Transform parent);
}

using Platform.Rendering;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One edge marker.</summary>
public class POIPresenter : Presenter<IPOIView>
{
    public void SetIcon(Sprite? icon) => View?.SetIcon(icon);

    /// <summary>Shows or hides the marker; placement asks every frame, so only a change reaches the view.</summary>
    public void SetShown(bool shown)
    {
        if (View is not IView view)
            return;
        if (shown && view.State is ShowState.Hidden or ShowState.Hidding)
            ShowView();
        else if (!shown && view.State is ShowState.Showed or ShowState.Showing)
            HideView();
    }
}

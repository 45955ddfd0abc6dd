/*
 * Takes a marker's picture from POIPresenter; null is allowed and POIView passes it on to its
 * image.
 */
using Platform.Rendering;

namespace Emberholt.UI;

public interface IPOIView
{
    void SetIcon(Sprite? icon);
}

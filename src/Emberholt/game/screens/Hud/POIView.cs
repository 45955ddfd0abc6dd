using Platform.Rendering;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>A marker at the screen's edge: the picture of what lies off screen in its direction.</summary>
public class POIView : View, IPOIView
{
    private Image? _icon;

    /// <summary>Scene data.</summary>
    public Image? Icon
    {
        get => _icon;
        set => _icon = value;
    }

    public virtual void SetIcon(Sprite? icon)
    {
        if (_icon is not null)
            _icon.Sprite = icon;
    }
}

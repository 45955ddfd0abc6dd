/*
 * Keeps the presenter for subclasses to report to; null until SliderPresenter has initialised the
 * view.
 */
using Vendrake.Architecture.MVP;

namespace Vendrake.UI;

public abstract class BaseSliderView : View, ISliderView
{
    protected SliderPresenter? _presenter;

    public abstract void SetValue(float progress);

    public virtual void SetPresenter(SliderPresenter presenter) => _presenter = presenter;
}

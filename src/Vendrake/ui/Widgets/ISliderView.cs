/*
 * SliderPresenter hands itself over, then sends values clamped to 0..1.
 */
namespace Vendrake.UI;

public interface ISliderView
{
    void SetPresenter(SliderPresenter presenter);

    void SetValue(float progress);
}

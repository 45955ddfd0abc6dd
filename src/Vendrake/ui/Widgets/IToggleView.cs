/*
 * TogglePresenter hands itself over, then sends the state without animation.
 */
namespace Vendrake.UI;

public interface IToggleView
{
    void SetPresenter(TogglePresenter presenter);

    void SetState(bool isOn, bool animated);
}

/*
 * SettingsWindowPresenter hands over itself first, then the stored values, so widget changes can
 * be reported back.
 */
namespace Emberholt.UI;

public interface ISettingsWindowView
{
    void SetPresenter(SettingsWindowPresenter presenter);

    void SetSound(float value);

    void SetMusic(float value);

    void SetVibrations(bool enabled);
}

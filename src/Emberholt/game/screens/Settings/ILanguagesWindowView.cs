/*
 * LanguagesWindowPresenter passes the available locales through this once, during its
 * initialisation.
 */
using Platform.Localization;

namespace Emberholt.UI;

public interface ILanguagesWindowView
{
    void SetLocales(IReadOnlyList<Locale> locales);
}

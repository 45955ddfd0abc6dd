using Platform.Localization;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>The languages the localisation offers, in its order, each a button that switches the interface to it.</summary>
public class LanguagesWindowPresenter : WindowPresenter<ILanguagesWindowView>
{
    protected override void Initialize()
    {
        base.Initialize();
        View?.SetLocales(LocalizationService.AvailableLocales);
    }
}

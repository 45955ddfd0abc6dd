using Platform.Localization;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>One language: shows its name and, when its button is pressed, makes it the interface language.</summary>
public class LanguagePresenter : Presenter<ILanguageView>
{
    private Locale? _locale;

    public Locale? Locale => _locale;

    /// <summary>A locale given before initialisation is shown once the view is known.</summary>
    public void SetLocale(Locale locale)
    {
        _locale = locale;
        View?.SetLanguage(locale.DisplayName);
    }

    /// <summary>The button's handler (bound in the template).</summary>
    public void Select()
    {
        if (_locale is not null)
            LocalizationService.SelectedLocale = _locale;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (_locale is not null)
            View?.SetLanguage(_locale.DisplayName);
    }
}

using Platform;
using Platform.Localization;

namespace Emberholt.UI;

/// <summary>Shows the selected language's name through a language presenter, from its start on and after every change.</summary>
public class CurrentLanguage : Component
{
    private readonly Action<Locale> _onLocaleChanged;
    private LanguagePresenter? _language;
    private bool _listening;

    public CurrentLanguage()
    {
        _onLocaleChanged = OnLocaleChanged;
    }

    /// <summary>Scene data.</summary>
    public LanguagePresenter? Language
    {
        get => _language;
        set => _language = value;
    }

    protected override void OnStart()
    {
        // Before the localisation has chosen a locale there is nothing to show; its first choice is announced.
        if (LocalizationService.SelectedLocale is { } selected)
            _language?.SetLocale(selected);
        LocalizationService.SelectedLocaleChanged += _onLocaleChanged;
        _listening = true;
    }

    protected override void OnDestroyed()
    {
        if (_listening)
            LocalizationService.SelectedLocaleChanged -= _onLocaleChanged;
        _listening = false;
    }

    private void OnLocaleChanged(Locale locale) => _language?.SetLocale(locale);
}

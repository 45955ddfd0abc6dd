using System.Numerics;
using Platform;
using Platform.Localization;
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>
/// One button per language, made from a template under a parent and stacked downward from its top; the first is
/// selected when the window shows.
/// </summary>
public class LanguagesWindowView : View, ILanguagesWindowView
{
    private LanguagePresenter? _languageTemplate;
    private Transform? _languageButtonsParent;

    /// <summary>The button of one language (scene data: a template's prototype).</summary>
    public LanguagePresenter? LanguageTemplate
    {
        get => _languageTemplate;
        set => _languageTemplate = value;
    }

    /// <summary>Where the buttons are made (scene data).</summary>
    public Transform? LanguageButtonsParent
    {
        get => _languageButtonsParent;
        set => _languageButtonsParent = value;
    }

    /// <summary>Canvas units from one button's centre to the next (scene data).</summary>
    public float Spacing { get; set; }

    /// <summary>The buttons made, in the order of the languages.</summary>
    public List<LanguagePresenter> Languages { get; } = new();

    public void SetLocales(IReadOnlyList<Locale> locales)
    {
        foreach (var locale in locales)
            CreateLanguage(locale);
    }

    private void CreateLanguage(Locale locale)
    {
        if (_languageTemplate is null || Prototypes.Instantiate(_languageTemplate, _languageButtonsParent) is not { } language)
            return;
        var rect = language.SceneObject.GetComponent<RectTransform>();
        if (rect is not null)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            rect.Pivot = new Vector2(0.5f, 1f);
            rect.AnchoredPosition = new Vector2(0f, -Spacing * Languages.Count);
        }
        language.InvokeInitialization(ServiceLocator!);
        language.SetLocale(locale);
        Languages.Add(language);
        // The buttons exist only now, so the first of them is what the keyboard and gamepad start on.
        FirstSelected ??= language.SceneObject;
    }
}

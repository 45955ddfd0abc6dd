/*
 * Puts the display name passed by LanguagePresenter into a label, replacing the previous text;
 * with no label assigned, the call does nothing.
 */
using Platform.Widgets;
using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>A language's name.</summary>
public class LanguageView : View, ILanguageView
{
    private Label? _language;

    /// <summary>Scene data.</summary>
    public Label? Language
    {
        get => _language;
        set => _language = value;
    }

    public void SetLanguage(string language)
    {
        if (_language is not null)
            _language.Text = language;
    }
}

/*
 * Lets LanguagePresenter show a locale's display name without knowing the label behind it.
 */
namespace Emberholt.UI;

public interface ILanguageView
{
    void SetLanguage(string language);
}

using System.Collections;
using Platform.Localization;
using Vendrake.Tasks;

namespace Emberholt.UI;

/// <summary>Start-up task: waits until the localisation has loaded its tables and chosen a locale. It never fails.</summary>
public class InitializeLocalizations : BaseTask
{
    public override bool InvokeAsync => true;

    public override IEnumerator IE_ActivationAsync()
    {
        yield return LocalizationService.InitializationOperation;
        Done(true);
    }
}

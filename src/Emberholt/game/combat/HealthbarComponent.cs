using Emberholt.Templates;
using Emberholt.UI;
using Platform;
using Vendrake.Core;

namespace Emberholt;

/// <summary>A health bar over the character from its initialisation until its death or deinitialisation, on the scene's "Healthbars" overlay.</summary>
public class HealthbarComponent : BaseActorComponent
{
    private AttributeProgressBarWorldSpacePresenter? _healthbarsPresenter;

    /// <summary>Where the bar is shown (object template).</summary>
    public Transform? HealthbarTarget { get; set; }

    public override void Preinitialize()
    {
        base.Preinitialize();
        _healthbarsPresenter = SceneOverlay.Require(
            GetReference<AttributeProgressBarWorldSpacePresenter>(Scope.Scene, HudBuilder.HealthbarsID), HudBuilder.HealthbarsID);
    }

    public override void InitializeDependencies()
    {
        base.InitializeDependencies();
        if (HealthbarTarget is not null) _healthbarsPresenter?.ShohProgressBar(HealthbarTarget, Actor);
    }

    public void HideHealthbar()
    {
        if (HealthbarTarget is not null) _healthbarsPresenter?.HideProgressBar(HealthbarTarget);
    }

    public override void Deinitialize()
    {
        base.Deinitialize();
        HideHealthbar();
    }
}

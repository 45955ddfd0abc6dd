using Emberholt.UI;
using Platform;
using Platform.Rendering;
using Vendrake.Audio;
using Vendrake.Core;

namespace Emberholt;

/// <summary>
/// Gives an actor an off-screen marker for as long as it is initialised: shown at initialisation (with an optional
/// sound), hidden at deinitialisation, through the scene's marker presenter.
/// </summary>
public class POIComponent : BaseActorComponent
{
    private POIsWorldSpacePresenter? _poisPresenter;

    /// <summary>What the marker points at (object template).</summary>
    public Transform? PoiTarget { get; set; }

    /// <summary>The marker's picture (object template).</summary>
    public Sprite? PoiIcon { get; set; }

    /// <summary>Played when the marker is shown; none plays nothing.</summary>
    public PlaySound? PlaySound { get; set; }

    public override void Preinitialize()
    {
        base.Preinitialize();
        _poisPresenter = GetReference<POIsWorldSpacePresenter>(Scope.Scene);
    }

    public override void Initialize()
    {
        base.Initialize();
        ShowPOI();
    }

    public override void Deinitialize()
    {
        HidePOI();
        base.Deinitialize();
    }

    public void ShowPOI()
    {
        if (PoiTarget is not null)
        {
            _poisPresenter?.ShowPOI(PoiTarget, PoiIcon);
        }

        PlaySound?.Play();
    }

    public void HidePOI()
    {
        if (PoiTarget is not null)
        {
            _poisPresenter?.HidePOI(PoiTarget);
        }
    }
}

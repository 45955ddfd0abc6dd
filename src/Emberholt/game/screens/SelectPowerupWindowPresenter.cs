using Vendrake.Advertisement;
using Vendrake.Architecture;
using Vendrake.Core;
using Vendrake.UI;

namespace Emberholt.UI;

/// <summary>
/// The power-up choice: every show draws a fresh offer from player 0's <see cref="SelectPowerupComponent"/> and
/// lists the power-ups owned; a reroll draws again after a rewarded advert. It applies nothing itself; a pick is
/// reported to <see cref="OnPowerupSelected"/>, which the opener sets after each open.
/// </summary>
public class SelectPowerupWindowPresenter : WindowPresenter<ISelectPowerupWindowView>
{
    private readonly Action<bool> _onAdvertReported;
    private ShowRewardedAds? _showAds;
    private List<PowerupEntity> _powerups = new();
    private SelectPowerupComponent? _selectPowerupComponent;

    public SelectPowerupWindowPresenter()
    {
        _onAdvertReported = OnAdvertReported;
    }

    /// <summary>The rewarded advert a reroll shows (scene data).</summary>
    public ShowRewardedAds? ShowAds
    {
        get => _showAds;
        set => _showAds = value;
    }

    /// <summary>Called with the chosen power-ups; unset until the first open.</summary>
    public Action<List<PowerupEntity>>? OnPowerupSelected { get; set; }

    /// <summary>The offer on screen.</summary>
    public IReadOnlyList<PowerupEntity> Powerups => _powerups;

    /// <summary>Reports the offer's entry alone; an index outside the offer is ignored.</summary>
    public void Select(int index)
    {
        if (OnPowerupSelected is { } selected && index >= 0 && index < _powerups.Count)
            selected(new List<PowerupEntity> { _powerups[index] });
    }

    /// <summary>Reports the whole offer.</summary>
    public void SelectAll() => OnPowerupSelected?.Invoke(_powerups);

    /// <summary>
    /// Asks for a rewarded advert and draws a new offer at every outcome it reports (a watched advert reports two,
    /// so the player sees the second draw); with no advert to show, it draws again at once. The owned rows stay.
    /// </summary>
    public void Reroll()
    {
        if (_showAds is null)
        {
            DrawOffer();
            return;
        }
        _showAds.ShowAd(_onAdvertReported);
    }

    protected override void Initialize()
    {
        base.Initialize();
        View?.SetPresenter(this);
    }

    public override void ShowView(Action? callback = null)
    {
        var pawn = ServiceLocator?.Get<IPlayersManager>(ServiceLocatorScope.Scene)?.GetPlayer(0)?.ControlledPawn;
        _selectPowerupComponent = pawn?.GetComponentFromLocator<SelectPowerupComponent>();
        DrawOffer();
        if (pawn?.GetComponentFromLocator<PowerupsComponent>() is { } owned)
        {
            View?.SetActivePowerups(owned.GetOwnedActivePowerups());
            View?.SetPassivePowerups(owned.GetOwnedPasivePowerups());
        }

        base.ShowView(callback);
    }

    private void OnAdvertReported(bool finished) => DrawOffer();

    private void DrawOffer()
    {
        _powerups = _selectPowerupComponent?.GetPowerupsToSelect() ?? new List<PowerupEntity>();
        View?.SetPowerups(_powerups);
    }
}

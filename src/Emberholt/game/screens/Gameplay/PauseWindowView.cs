using Vendrake.Architecture.MVP;

namespace Emberholt.UI;

/// <summary>The pause window: the owned weapons and boosts, and the resume, settings and quit buttons.</summary>
public class PauseWindowView : View, IPauseWindowView
{
    private PowerupCollectionPresenter? _activePowerups;
    private PowerupCollectionPresenter? _passivePowerups;
    private PauseWindowPresenter? _presenter;

    /// <summary>Scene data; may be unset.</summary>
    public PowerupCollectionPresenter? ActivePowerups
    {
        get => _activePowerups;
        set => _activePowerups = value;
    }

    /// <summary>Scene data; may be unset.</summary>
    public PowerupCollectionPresenter? PassivePowerups
    {
        get => _passivePowerups;
        set => _passivePowerups = value;
    }

    public void SetPresenter(PauseWindowPresenter presenter) => _presenter = presenter;

    public void SetActivePowerups(List<PowerupData> powerups) => _activePowerups?.SetPowerups(powerups);

    public void SetPassivePowerups(List<PowerupData> powerups) => _passivePowerups?.SetPowerups(powerups);

    public void UI_Settings() => _presenter?.Settings();

    public void UI_Resume() => _presenter?.Resume();

    public void UI_Quit() => _presenter?.Quit();
}

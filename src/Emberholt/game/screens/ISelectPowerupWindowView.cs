namespace Emberholt.UI;

/// <summary>What the power-up choice window shows: the offer and the power-ups owned by family.</summary>
public interface ISelectPowerupWindowView
{
    void SetPresenter(SelectPowerupWindowPresenter presenter);

    void SetPowerups(List<PowerupEntity> powerups);

    void SetActivePowerups(List<PowerupData> powerups);

    void SetPassivePowerups(List<PowerupData> powerups);
}

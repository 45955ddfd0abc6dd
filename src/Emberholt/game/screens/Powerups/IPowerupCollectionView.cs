/*
 * Takes the owned power-ups in the order the row shows them.
 */
namespace Emberholt.UI;

public interface IPowerupCollectionView
{
    void SetPowerups(List<PowerupData> powerups);
}

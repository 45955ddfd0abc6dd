/*
 * Declares no members; it only gives GameplayScreenPresenter a view type, which GameplayScreenView
 * implements.
 */
namespace Emberholt.UI;

public interface IGameplayScreenView
{
}

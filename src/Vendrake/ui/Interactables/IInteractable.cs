/*
 * One on/off switch shared by a group and its components.
 */
namespace Vendrake.UI;

public interface IInteractable
{
    void SetInteractable(bool interactable);
}

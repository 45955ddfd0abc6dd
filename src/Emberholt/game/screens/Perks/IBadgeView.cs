/*
 * Declares no members, because badge presenters only show or hide the view.
 */
namespace Emberholt.UI;

public interface IBadgeView
{
}

/*
 * Passes focus on; View restores its selection or remembers it.
 */
namespace Vendrake.Architecture.MVP;

public interface IFocusable
{
    void SetFocus(bool focus);
}

/*
 * View passes through Showing to Showed, and Hidding to Hidden.
 */
namespace Vendrake.Architecture.MVP;

public enum ShowState
{
    Hidden = 0,
    Showing = 1,
    Showed = 2,
    Hidding = 3,
}

/*
 * Tells cue events apart; OnActive alone makes the dispatcher fetch a cue object.
 */
namespace Vendrake.RPG.Cues;

public enum RPGCueEvent
{
    OnActive = 0,
    WhileActive = 1,
    Execute = 2,
    Removed = 3,
}

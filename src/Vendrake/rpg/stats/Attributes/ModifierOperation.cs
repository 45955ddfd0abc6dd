/*
 * Selects how a mod combines; values index Aggregator's four lists, so keep them 0 to 3.
 */
namespace Vendrake.RPG.Attributes;

public enum ModifierOperation
{
    Add = 0,
    Multiply = 1,
    Divide = 2,
    Override = 3,
}

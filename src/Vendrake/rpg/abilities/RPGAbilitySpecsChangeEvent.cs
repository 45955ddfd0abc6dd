/*
 * Gives the generic event a concrete, non-generic type whose payload is one specs change.
 */
using Vendrake.Architecture;

namespace Vendrake.RPG.Abilities;

public sealed class RPGAbilitySpecsChangeEvent : InspectorEvent<RPGAbilitySpecsChange>
{
}

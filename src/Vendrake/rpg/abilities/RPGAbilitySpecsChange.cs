/*
 * Pairs one ability's specs with an added flag; equality compares the specs by identity.
 */
namespace Vendrake.RPG.Abilities;

public readonly record struct RPGAbilitySpecsChange(RPGAbilitySpecs AbilitySpecs, bool Added);

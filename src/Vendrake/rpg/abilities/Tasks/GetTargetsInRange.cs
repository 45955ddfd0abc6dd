namespace Vendrake.RPG.Abilities;

/// <summary>Every actor in the sphere around the caster that passes the switches and the facing test.</summary>
public class GetTargetsInRange : BaseOverlapSphereTargetingRPGAbilityTask
{
}

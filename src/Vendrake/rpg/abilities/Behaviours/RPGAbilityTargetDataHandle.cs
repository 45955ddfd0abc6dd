namespace Vendrake.RPG.Abilities;

/// <summary>The target data of one activation, in the order the targeting tasks added it.</summary>
public sealed class RPGAbilityTargetDataHandle
{
    public List<RPGAbilityTargetData> Data { get; } = new();

    public void AddTarget(RPGAbilityTargetData targetData) => Data.Add(targetData);
}

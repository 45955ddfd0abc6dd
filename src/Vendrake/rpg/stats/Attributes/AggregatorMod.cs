namespace Vendrake.RPG.Attributes;

/// <summary>One modifier held by an aggregator; its magnitude is evaluated once, when the mod is made.</summary>
public sealed class AggregatorMod
{
    public AggregatorMod(float evaluatedMagnitude, ModifierOperation operation, int stacks = 1)
    {
        EvaluatedMagnitude = evaluatedMagnitude;
        Operation = operation;
        Stacks = stacks;
    }

    public float EvaluatedMagnitude { get; set; }
    public ModifierOperation Operation { get; set; }
    public int Stacks { get; set; }

    /// <summary>The effect instance that queued an instant mod; instant mods are consumed per owner.</summary>
    public object? Owner { get; set; }
}

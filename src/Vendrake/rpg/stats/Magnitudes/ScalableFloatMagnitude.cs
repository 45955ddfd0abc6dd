namespace Vendrake.RPG.Effects;

/// <summary>A multiplier, scaled by a level curve when a table and a property are set.</summary>
public sealed class ScalableFloatMagnitude
{
    public float Multiplier { get; set; }
    public CurveTable? Table { get; set; }
    public CurveTableProperty? Property { get; set; }

    public float Evaluate(int level) =>
        Table is null || Property is null ? Multiplier : Table.Evaluate(Property, level) * Multiplier;
}

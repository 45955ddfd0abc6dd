namespace Vendrake.RPG;

/// <summary>A tag's count after a change.</summary>
public readonly record struct RPGTagValue(RPGTagEntity Tag, int Value);

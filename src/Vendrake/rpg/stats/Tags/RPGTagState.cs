namespace Vendrake.RPG;

/// <summary>A tag starting (true) or stopping (false) being held.</summary>
public readonly record struct RPGTagState(RPGTagEntity Tag, bool State);

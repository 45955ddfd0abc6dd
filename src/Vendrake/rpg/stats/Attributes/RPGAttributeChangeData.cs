namespace Vendrake.RPG.Attributes;

/// <summary>A change of one attribute value; the new value is read from the attribute.</summary>
public readonly record struct RPGAttributeChangeData(RPGAttribute Attribute, float OldValue);

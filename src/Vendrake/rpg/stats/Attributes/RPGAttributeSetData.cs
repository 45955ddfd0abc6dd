namespace Vendrake.RPG.Attributes;

/// <summary>One attribute of an attribute set.</summary>
public sealed class RPGAttributeSetData
{
    public RPGAttributeEntity? Attribute { get; set; }
    public bool Replicated { get; set; } = true;
}

/// <summary>The attributes whose current values bound another attribute; an unset minimum means 0.</summary>
public sealed class RPGAttributeClamp
{
    public RPGAttributeEntity? Min { get; set; }
    public RPGAttributeEntity? Max { get; set; }
}

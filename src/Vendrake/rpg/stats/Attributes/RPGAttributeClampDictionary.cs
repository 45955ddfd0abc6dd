using Vendrake.Architecture;

namespace Vendrake.RPG.Attributes;

/// <summary>For each bounded attribute, the attributes whose current values bound it.</summary>
public sealed class RPGAttributeClampDictionary : InspectorDictionary<RPGAttributeEntity, RPGAttributeClamp>
{
}

using Vendrake.RPG.Effects;

namespace Vendrake.RPG.Attributes;

/// <summary>An executing effect's new base value for one attribute.</summary>
public readonly record struct RPGAttributeEffectExecutionData(RPGAttribute Attribute, float Value, RPGEffectSpecs EffectSpecs);

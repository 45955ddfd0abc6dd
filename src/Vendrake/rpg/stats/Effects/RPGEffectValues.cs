using Vendrake.Architecture;

namespace Vendrake.RPG.Effects;

/// <summary>Set-by-caller values authored on tasks, handed to the instances they make.</summary>
public sealed class RPGEffectValues : InspectorDictionary<RPGTagEntity, float>
{
}

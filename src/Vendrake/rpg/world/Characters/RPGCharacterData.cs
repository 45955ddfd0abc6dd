using Vendrake.RPG.Abilities;
using Vendrake.RPG.Attributes;
using Vendrake.RPG.Effects;

namespace Vendrake.RPG;

/// <summary>A character's state as plain data: its name, race, class, abilities, attributes and effects. Nothing fills it yet.</summary>
public sealed record RPGCharacterData(
    string Name,
    RPGRaceEntity? Race,
    RPGClassEntity? Class,
    List<RPGAbilitySpecs> Abilities,
    List<RPGAttribute> Attributes,
    List<RPGEffectSpecs> Effects);

using Vendrake.Core;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>The rules components of one built character, for the template to wire further.</summary>
public sealed record CharacterParts(
    TransformComponent Transform,
    RPGTagsComponent Tags,
    CharacterRPGAttributesComponent Attributes,
    CharacterRPGEffectsComponent Effects,
    RPGCharacterComponent Seeding,
    CharacterRPGAbilitiesComponent Abilities);

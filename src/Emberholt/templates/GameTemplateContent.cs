using Emberholt.Audio;
using Vendrake.RPG;

namespace Emberholt.Templates;

/// <summary>The loaded content that templates look entities up in: the rules, the items and loot tables, and the sounds.</summary>
public sealed record GameTemplateContent(RPGGameDatabase Rules, ItemsGameDatabase Items, GameSounds Sounds);

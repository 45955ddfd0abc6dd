using Emberholt.Audio;
using Vendrake.RPG;
using Vendrake.RPG.Effects;

namespace Emberholt.Templates;

/// <summary>
/// The loaded content that templates look entities up in: the rules, the items and loot tables, the sounds, the sockets
/// that characters show their cues at and the player's level table.
/// </summary>
public sealed record GameTemplateContent(RPGGameDatabase Rules, ItemsGameDatabase Items, GameSounds Sounds, CharacterSockets Sockets,
    CurveTable PlayerLevels);

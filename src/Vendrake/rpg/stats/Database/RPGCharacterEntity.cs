using System.Text.Json.Serialization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Abilities;
using Vendrake.RPG.Effects;
using Vendrake.RPG.Pools;

namespace Vendrake.RPG;

/// <summary>
/// The data a character is seeded from at every initialisation: its starting tags, effects and abilities. Its object
/// template is named in the content and bound by the game once the content is loaded.
/// </summary>
public class RPGCharacterEntity : GameDatabaseEntity, IPoolableEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGCharacter";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>The sprite key of the character's picture; nothing in the rules reads it.</summary>
    public string Portrait { get; init; } = "";

    /// <summary>The name of the object template that builds the character (content).</summary>
    public string TemplateName { get; init; } = "";

    /// <summary>The template carrying the <see cref="RPGCharacter"/>, bound from <see cref="TemplateName"/>.</summary>
    [JsonIgnore]
    public ObjectTemplate? Template { get; set; }

    /// <summary>Starting tags, each held once.</summary>
    public List<RPGTagEntity> Tags { get; init; } = new();

    /// <summary>The character's race; the race component holds its own reference.</summary>
    public RPGRaceEntity? Race { get; init; }

    /// <summary>The character's class; the class component holds its own reference.</summary>
    public RPGClassEntity? Class { get; init; }

    /// <summary>Abilities granted at initialisation: ability, level and slot.</summary>
    public List<RPGAbilityData> Abilities { get; init; } = new();

    /// <summary>Effects applied at initialisation, in order.</summary>
    public List<RPGEffectData> Effects { get; init; } = new();

    public ObjectTemplate? PoolableObjectTemplate => Template;
}

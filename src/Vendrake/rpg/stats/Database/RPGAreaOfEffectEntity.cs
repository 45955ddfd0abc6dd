using System.Text.Json.Serialization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Pools;

namespace Vendrake.RPG;

/// <summary>
/// An area that applies effects to the actors inside it. The object template is named in the content and bound by
/// the game once the content is loaded.
/// </summary>
public class RPGAreaOfEffectEntity : GameDatabaseEntity, IPoolableEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGAoE";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    /// <summary>The name of the object template that builds the area (content).</summary>
    public string TemplateName { get; init; } = "";

    /// <summary>The template carrying the area pawn, bound from <see cref="TemplateName"/>.</summary>
    [JsonIgnore]
    public ObjectTemplate? Template { get; set; }

    public ObjectTemplate? PoolableObjectTemplate => Template;
}

using System.Text.Json.Serialization;
using Platform;
using Vendrake.Core;
using Vendrake.RPG.Pools;

namespace Vendrake.RPG;

/// <summary>
/// A cue: the presentation raised for one cue tag, shown by a pooled object made from its template at a socket of
/// the actor. The database finds cues by their tag; the template is named in the content and bound by the game once
/// the content is loaded.
/// </summary>
public class RPGCueEntity : GameDatabaseEntity, IPoolableEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGCue";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public RPGTagEntity? CueTag { get; init; }

    /// <summary>The name of the object template that builds the cue object (content).</summary>
    public string TemplateName { get; init; } = "";

    /// <summary>The template carrying the cue object, bound from <see cref="TemplateName"/>.</summary>
    [JsonIgnore]
    public ObjectTemplate? Template { get; set; }

    /// <summary>Where on the actor the cue is shown; none shows it where the event's parameters say.</summary>
    public SocketTransformEntity? Socket { get; init; }

    /// <summary>Whether the cue object hangs under the socket and follows it, rather than staying where it appeared.</summary>
    public bool SnapToSocket { get; init; }

    public ObjectTemplate? PoolableObjectTemplate => Template;
}

using Vendrake.Core;

namespace Vendrake.RPG;

/// <summary>A cue: the presentation raised for one cue tag. The database finds cues by their tag.</summary>
public class RPGCueEntity : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "RPGCue";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public RPGTagEntity? CueTag { get; init; }
}

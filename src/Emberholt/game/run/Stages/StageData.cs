using Platform.Timeline;
using Vendrake.Core;

namespace Emberholt.Stages;

/// <summary>A stage: the timeline of waves that the run scene's stage director plays (content/stages).</summary>
public class StageData : GameDatabaseEntity
{
    public const string ASSET_FILE_NAME_PREFIX = "Stage";

    public override string AssetFileNamePrefix => ASSET_FILE_NAME_PREFIX;

    public TimelineAsset Timeline { get; init; } = new();
}

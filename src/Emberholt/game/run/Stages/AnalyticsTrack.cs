using Platform.Timeline;

namespace Emberholt.Stages;

/// <summary>The track that holds a stage's <see cref="AnalyticsClip"/>s.</summary>
public class AnalyticsTrack : TrackAsset
{
}

using Emberholt.Spawning;
using Platform.Timeline;
using Vendrake.Content;

namespace Emberholt.Stages;

/// <summary>
/// The stages' place in the content: folder "stages" with its own id counter, a stage's timeline read with its
/// tracks and clips named by "$type", and the checks that keep every wave playable on the scene's spawners.
/// </summary>
public static class StageContent
{
    public const string Database = "stages";

    /// <summary>The kinds, value types and checks; <paramref name="spawners"/> are the spawners of the scene that plays the stages.</summary>
    public static void Register(ContentCatalog catalog, IReadOnlyList<SpawnerLayout> spawners)
    {
        catalog.AddKind<StageData>(Database, "stage");
        catalog.AddPolymorphicValue<TrackAsset>()
            .WithType<WaveTrack>(nameof(WaveTrack))
            .WithType<AnalyticsTrack>(nameof(AnalyticsTrack));
        catalog.AddPolymorphicValue<TimelineClipAsset>()
            .WithType<Burst>(nameof(Burst))
            .WithType<Continuous>(nameof(Continuous))
            .WithType<Maintain>(nameof(Maintain))
            .WithType<AnalyticsClip>(nameof(AnalyticsClip));
        StageContentLint.Register(catalog, spawners);
    }
}
